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


def version_strings(image):
    """The strings of the executable's version information, read as Windows reads them."""
    pe = struct.unpack_from("<I", image, 0x3C)[0]
    optional = pe + 24
    directories = optional + (112 if struct.unpack_from("<H", image, optional)[0] == 0x20B else 96)
    resources = struct.unpack_from("<I", image, directories + 16)[0]
    sections = optional + struct.unpack_from("<H", image, pe + 20)[0]
    base = None
    for s in range(struct.unpack_from("<H", image, pe + 6)[0]):
        size, rva, _, raw = struct.unpack_from("<IIII", image, sections + 40 * s + 8)
        if rva <= resources < rva + size:
            base = raw + resources - rva
    expect(base is not None, "no resource section")

    def entries(directory):
        named, ids = struct.unpack_from("<HH", image, base + directory + 12)
        return [struct.unpack_from("<II", image, base + directory + 16 + 8 * i) for i in range(named + ids)]

    strings = {}

    def walk(start, end):
        while start + 6 < end:
            length, value_length, kind = struct.unpack_from("<HHH", image, start)
            if length == 0:
                return
            key_end = start + 6
            while image[key_end:key_end + 2] != b"\0\0":
                key_end += 2
            key = image[start + 6:key_end].decode("utf-16-le")
            value = (key_end + 2 + 3) & ~3
            if kind == 1 and value_length > 0:
                strings[key] = image[value:value + 2 * value_length].decode("utf-16-le").split("\0")[0]
            else:
                walk((value + (2 * value_length if kind == 1 else value_length) + 3) & ~3, start + length)
            start = (start + length + 3) & ~3

    for type_id, names in entries(0):
        if type_id == 16:
            for _, languages in entries(names & 0x7FFFFFFF):
                for _, data in entries(languages & 0x7FFFFFFF):
                    rva, size = struct.unpack_from("<II", image, base + data)
                    walk(base + rva - resources, base + rva - resources + size)
    return strings


def executable():
    with open(exe, "rb") as f:
        image = f.read()
    pe = struct.unpack_from("<I", image, 0x3C)[0]
    subsystem = struct.unpack_from("<H", image, pe + 24 + 68)[0]
    expect(subsystem == 2, f"PE subsystem {subsystem}, not 2 (windowed)")
    strings = version_strings(image)
    wanted = {"ProductName": "Stacklight", "FileDescription": "Stacklight", "CompanyName": "Stacklight",
              "OriginalFilename": "stacklight.exe", "InternalName": "stacklight"}
    wrong = {key: strings.get(key) for key, value in wanted.items() if strings.get(key) != value}
    expect(not wrong, f"version information {wrong}, not {wanted}")
    with open(os.path.join(os.path.dirname(__file__), "..", "src", "Stacklight.Desktop", "Icon", "stacklight.ico"), "rb") as f:
        icon = f.read()
    count = struct.unpack_from("<H", icon, 4)[0]
    size, offset = struct.unpack_from("<II", icon, 6 + 16 * (count - 1) + 8)
    expect(icon[offset:offset + size] in image, "the game's icon is not in the executable")
    extra = [n for n in os.listdir(release) if n.endswith((".pdb", ".xml"))]
    expect(not extra, f"ships {extra}")
    return "subsystem 2, version information (original file name stacklight.exe) and icon are the game's, no .pdb or .xml"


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


def windows_named(name):
    """The X windows with that title and their sizes."""
    found = []
    for window in xdotool("search", "--name", f"^{name}$").stdout.split():
        info = subprocess.run(["xwininfo", "-id", window], capture_output=True, text=True, timeout=30).stdout
        size = {k.strip(): int(v) for k, v in (line.split(":") for line in info.splitlines() if line.strip().startswith(("Width:", "Height:")))}
        found.append((window, size.get("Width", 0), size.get("Height", 0)))
    return found


def second_copy():
    folder = data_dir("second", tutorial_passed=True)
    script = os.path.join(work, "second.txt")
    with open(script, "w") as f:
        f.write("wait 40\n")
    first = subprocess.Popen(["wine", exe, "--data-dir", win(folder), "--script", win(script)], env=env,
                             stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    try:
        deadline = time.monotonic() + 60
        while not windows_named("Stacklight") and time.monotonic() < deadline:
            time.sleep(0.2)
        expect(windows_named("Stacklight"), "the first copy never showed its window")
        game_windows = {w for w, _, _ in windows_named("Stacklight")}

        # From a console (here, pipes): the message goes there and the copy exits at once, with no box to wait on.
        console_run = game("--data-dir", win(folder), timeout=60)
        expect(console_run.returncode == 4 and "already running" in console_run.stdout + console_run.stderr,
               f"from a console: exit {console_run.returncode}, {console_run.stderr[-200:]!r}")

        # As a double-click starts it: through the shell, with no console and nothing to print to.
        clicked = subprocess.Popen(["wine", "start", "/wait", "/unix", exe, "--data-dir", win(folder)], env=env,
                                   stdin=subprocess.DEVNULL, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        box = []
        deadline = time.monotonic() + 60
        while not box and clicked.poll() is None and time.monotonic() < deadline:
            box = [b for b in windows_named("Stacklight") if b[0] not in game_windows]
            time.sleep(0.2)
        expect(box, f"no message box (the copy exited {clicked.poll()})")
        _, width, height = box[0]
        expect(width < 540 and height < 300, f"the new window is {width}x{height}, not a message box")
        expect(clicked.poll() is None, "the copy exited before the box was answered")
        xdotool("key", "--window", box[0][0], "Return")
        code = clicked.wait(timeout=30)
        expect(code == 4, f"after OK the copy exited {code}, not 4")
        expect(first.poll() is None, "the first copy stopped")
    finally:
        if first.poll() is None:
            first.kill()
    return f"a {width}x{height} message box when double-clicked, the console line from a console; exit 4 both ways; the first kept running"


os.makedirs(shots, exist_ok=True)
started = time.monotonic()
check("the executable is a windowed program with the game's icon and name", executable)
check("wine starts (first wineboot)", boot)
check("--version and --help print to the console", console)
check("exit codes", exit_codes)
check("headless: level 1 won by script, state dumped", headless_win)
check("windowed: a screenshot of the title", windowed_title)
check("windowed: zero-hold clicks through xdotool", zero_hold_clicks)
check("a second copy on the same data folder says so and exits", second_copy)
shutil.rmtree(work, ignore_errors=True)
print(f"wine check: {8 - len(failures)} of 8 passed in {time.monotonic() - started:.0f} s" + (f"; failed: {', '.join(failures)}" if failures else ""))
sys.exit(1 if failures else 0)
