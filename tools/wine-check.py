#!/usr/bin/env python3
"""Checks the Windows release under Wine, as a Windows player would run it.

    xvfb-run -a -s "-screen 0 1280x1024x24" python3 tools/wine-check.py artifacts/stacklight-win-x64 [SHOTS]

Needs wine (64-bit), xdotool and a display. Prints one PASS or FAIL line a check and the time each took;
exits 1 when any check fails. Screenshots and dumps go to SHOTS (default artifacts/wine-check).
"""

import json
import os
import shutil
import struct
import subprocess
import sys
import tempfile
import time
from collections import defaultdict

release = os.path.abspath(sys.argv[1] if len(sys.argv) > 1 else "artifacts/stacklight-win-x64")
shots = os.path.abspath(sys.argv[2] if len(sys.argv) > 2 else "artifacts/wine-check")
exe = os.path.join(release, "stacklight.exe")
work = tempfile.mkdtemp(prefix="stacklight-wine-")
env = dict(os.environ, WINEPREFIX=os.path.join(work, "prefix"), WINEDEBUG="-all")
failures = []


def win(path):
    """The path as the game sees it under Wine (drive Z: is the root)."""
    return "Z:" + os.path.abspath(path).replace("/", "\\")


def check(name, body):
    start = time.monotonic()
    try:
        detail = body()
        print(f"PASS {name} ({time.monotonic() - start:.1f} s){': ' + detail if detail else ''}", flush=True)
    except Exception as error:  # every failure is reported, and the other checks still run
        failures.append(name)
        print(f"FAIL {name} ({time.monotonic() - start:.1f} s): {error}", flush=True)


def game(*args, timeout=120):
    return subprocess.run(["wine", exe, *args], env=env, capture_output=True, text=True, timeout=timeout)


def expect(condition, message):
    if not condition:
        raise AssertionError(message)


def data_dir(name, tutorial_passed):
    folder = os.path.join(work, name)
    os.makedirs(folder)
    # No time servers: the check must not wait on the network.
    with open(os.path.join(folder, "settings.json"), "w") as f:
        f.write('{ "ntpServers": [] }')
    if tutorial_passed:
        script = os.path.join(work, name + "-prep.txt")
        with open(script, "w") as f:
            f.write("set-pref TileMatch int 1\n")
        run = game("--headless", "--data-dir", win(folder), "--script", win(script))
        expect(run.returncode == 0, f"preparing the data folder: exit {run.returncode} {run.stderr[-300:]}")
    return folder


def load(path):
    with open(path, encoding="utf-8") as f:
        return json.load(f)


def executable():
    with open(exe, "rb") as f:
        image = f.read()
    pe = struct.unpack_from("<I", image, 0x3C)[0]
    subsystem = struct.unpack_from("<H", image, pe + 24 + 68)[0]
    expect(subsystem == 2, f"PE subsystem {subsystem}, not 2 (windowed)")
    for key in ("ProductName", "FileDescription", "CompanyName"):
        at = image.find(key.encode("utf-16-le"))
        expect(at >= 0, f"no {key} in the version information")
        value = image[at:at + 80].decode("utf-16-le", "replace").split("\0")
        expect("Stacklight" in [v for v in value if v], f"{key} is not Stacklight: {value[:4]}")
    with open(os.path.join(os.path.dirname(__file__), "..", "src", "Stacklight.Desktop", "Icon", "stacklight.ico"), "rb") as f:
        icon = f.read()
    count = struct.unpack_from("<H", icon, 4)[0]
    size, offset = struct.unpack_from("<II", icon, 6 + 16 * (count - 1) + 8)
    expect(icon[offset:offset + size] in image, "the game's icon is not in the executable")
    extra = [n for n in os.listdir(release) if n.endswith((".pdb", ".xml"))]
    expect(not extra, f"ships {extra}")
    return "subsystem 2, version information and icon are the game's, no .pdb or .xml"


def boot():
    # Without Wine's .NET Framework and browser stand-ins, which would ask to be downloaded; the game needs neither.
    run = subprocess.run(["wineboot", "-i"], env=dict(env, WINEDLLOVERRIDES="mscoree,mshtml="), capture_output=True, text=True, timeout=300)
    subprocess.run(["wineserver", "-w"], env=env, timeout=300)
    expect(run.returncode == 0, f"wineboot exit {run.returncode}")


def console():
    version = game("--version")
    expect(version.returncode == 0 and version.stdout.strip().startswith("0."), f"--version: exit {version.returncode}, {version.stdout!r}")
    usage = game("--help")
    expect(usage.returncode == 0, f"--help exits {usage.returncode}")
    expect("stacklight [options]" in usage.stdout and "Stacklight.Desktop" not in usage.stdout, f"--help: {usage.stdout!r}")
    return "--version " + version.stdout.strip()


def exit_codes():
    folder = data_dir("codes", tutorial_passed=False)
    bad = game("--headless", "--frames", "1", "--no-such-option", "--data-dir", win(folder))
    expect(bad.returncode == 2, f"a bad argument exits {bad.returncode}, not 2")
    script = os.path.join(work, "missing-level.txt")
    with open(script, "w") as f:
        f.write("load 9999\n")
    failed = game("--headless", "--data-dir", win(folder), "--script", win(script))
    expect(failed.returncode == 3, f"a failing script action exits {failed.returncode}, not 3")
    return "2 for a bad argument, 3 for a failing script action"


def headless_win():
    folder = data_dir("headless", tutorial_passed=False)
    script = os.path.join(work, "win-level-1.txt")
    with open(script, "w") as f:
        f.write("frames 90\nautoplay 300\n")
    end = os.path.join(shots, "headless-level-1.json")
    run = game("--headless", "--data-dir", win(folder), "--script", win(script), "--dump-state", win(end))
    expect(run.returncode == 0, f"exit {run.returncode}: {run.stderr[-300:]}")
    state = load(end)
    expect(state["level"] == 1 and state["board"]["remaining"] == 0, f"level {state['level']}, {state['board']['remaining']} tiles left")
    expect("Tile/Root/WinMenu" in state["panels"], f"no result menu: panels {state['panels']}")
    with open(os.path.join(folder, "stacklight.log"), encoding="utf-8") as f:
        errors = [line for line in f if "[ERR]" in line]
    expect(not errors, f"{len(errors)} errors logged, the first: {errors[:1]}")
    return f"level 1 won by script with {state['stars']} stars, score {state['score']}; no error logged"


def windowed_title():
    folder = data_dir("window", tutorial_passed=True)
    shot = os.path.join(shots, "windowed-title.png")
    run = game("--data-dir", win(folder), "--frames", "120", "--screenshot", win(shot), "--dump-state", win(os.path.join(shots, "windowed-title.json")))
    expect(run.returncode == 0, f"exit {run.returncode}: {run.stderr[-300:]}")
    with open(shot, "rb") as f:
        png = f.read()
    width, height = struct.unpack_from(">II", png, 16)
    expect((width, height) == (540, 960), f"screenshot is {width}x{height}")
    stage = load(os.path.join(shots, "windowed-title.json"))["stage"]
    expect(stage == "Start", f"the window shows {stage}, not the title")
    return f"{shot} ({width}x{height}, the title)"


def xdotool(*args):
    return subprocess.run(["xdotool", *args], capture_output=True, text=True, timeout=30)


def zero_hold_clicks():
    folder = data_dir("clicks", tutorial_passed=True)
    before, after = os.path.join(work, "before.json"), os.path.join(work, "after.json")
    script = os.path.join(work, "clicks.txt")
    with open(script, "w") as f:
        # The clicks come from outside while the game waits.
        f.write(f"load 5\nframes 120\ndump {win(before)}\nwait 12\ndump {win(after)}\nscreenshot {win(os.path.join(shots, 'after-clicks.png'))}\n")
    process = subprocess.Popen(["wine", exe, "--seed", "5", "--data-dir", win(folder), "--script", win(script)], env=env,
                               stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    try:
        deadline = time.monotonic() + 60
        while not os.path.exists(before) and time.monotonic() < deadline:
            time.sleep(0.1)
        expect(os.path.exists(before), "the game never reached the board")
        time.sleep(0.3)
        state = load(before)
        window = xdotool("search", "--name", "^Stacklight$").stdout.split()
        expect(window, "no Stacklight window found")
        # Two triples first, then four more: the tray (seven slots) never holds more than four.
        free = state["board"]["free"]
        by_class = defaultdict(list)
        for tile in free:
            by_class[tile["class"]].append(tile)
        triples = [tiles[:3] for tiles in by_class.values() if len(tiles) >= 3][:2]
        expect(len(triples) == 2 and len(free) >= 10, f"the board has too few free tiles for the check: {len(free)}")
        chosen = [tile for triple in triples for tile in triple]
        chosen += [tile for tile in free if tile not in chosen][:4]
        for tile in chosen:
            # xdotool's click is a press and a release back to back: no hold at all.
            xdotool("mousemove", "--window", window[-1], str(round(tile["sx"])), str(round(tile["sy"])), "click", "1")
            time.sleep(0.25)
        process.wait(timeout=90)
    finally:
        if process.poll() is None:
            process.kill()
    result = load(after)
    taken = state["board"]["remaining"] - result["board"]["remaining"] + len([c for c in result["tray"] if c is not None and c >= 0])
    expect(taken == 10, f"{taken} of 10 zero-hold clicks moved a tile (tray {result['tray']}, {result['board']['remaining']} left)")
    return "10 of 10 zero-hold clicks moved a tile"


os.makedirs(shots, exist_ok=True)
started = time.monotonic()
check("the executable is a windowed program with the game's icon and name", executable)
check("wine starts (first wineboot)", boot)
check("--version and --help print to the console", console)
check("exit codes", exit_codes)
check("headless: level 1 won by script, state dumped", headless_win)
check("windowed: a screenshot of the title", windowed_title)
check("windowed: zero-hold clicks through xdotool", zero_hold_clicks)
shutil.rmtree(work, ignore_errors=True)
print(f"wine check: {7 - len(failures)} of 7 passed in {time.monotonic() - started:.0f} s" + (f"; failed: {', '.join(failures)}" if failures else ""))
sys.exit(1 if failures else 0)
