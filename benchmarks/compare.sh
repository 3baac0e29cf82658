#!/usr/bin/env bash
# The game against the floors: a blank raylib window of ours drawing 300 textured quads straight to the
# window (the direct floor), and the same drawn into a render target copied to the window. Builds them (the
# game as the release a player gets), runs them in turn under a virtual display with software GL (Mesa
# llvmpipe), and prints the medians over the rounds and their ratios, then the headless speeds and the
# load average before and after.
#   benchmarks/compare.sh [ROUNDS]      (default 5)
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-5}
work=$(mktemp -d)
trap 'if [ -n "${xvfb:-}" ]; then kill "$xvfb" 2>/dev/null || true; fi; rm -rf "$work"' EXIT

rid=linux-x64
echo "building the release ($rid) and the blank window..." >&2
dotnet publish src/Stacklight.Desktop -p:PublishProfile=$rid -o "$work/game" >"$work/build.log" 2>&1 || { cat "$work/build.log"; exit 1; }
dotnet build benchmarks/Stacklight.BlankWindow -c Release -o "$work/blank" >>"$work/build.log" 2>&1 || { cat "$work/build.log"; exit 1; }
game="$work/game/stacklight"
blank="$work/blank/Stacklight.BlankWindow"

# One display for every run, so starting it is not counted.
for n in $(seq 90 130); do [ -e "/tmp/.X11-unix/X$n" ] || break; done
Xvfb ":$n" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
# Four rasteriser threads rather than one a core: the machine is shared, and llvmpipe waits for its slowest
# thread every frame, so on a loaded machine more threads mostly measure the other jobs.
export DISPLAY=":$n" LIBGL_ALWAYS_SOFTWARE=1 GALLIUM_DRIVER=llvmpipe LP_NUM_THREADS=${LP_NUM_THREADS:-4}
for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X$n" ] && break; sleep 0.1; done

# The largest shipped board (most tiles, the lowest number among equals), as the benchmarks choose it.
read -r level tiles layers < <(python3 - assets/levels <<'PY'
import glob, json, os, sys
best = None
for path in sorted(glob.glob(os.path.join(sys.argv[1], "0*.json"))):
    cells = json.load(open(path))["levelFileTiles"]
    if best is None or len(cells) > best[1]:
        best = (int(os.path.basename(path)[:-5]), len(cells), 1 + max(c["layer"] for c in cells))
print(*best)
PY
)
export level tiles layers
printf 'load %s\nwait 2\nframes 600\n' "$level" >"$work/play.txt"
printf 'frames 30\nload %s\nframes 150\nload %s\nframes 150\n' "$level" "$level" >"$work/reload.txt"
printf 'load %s\ndump %s\n' "$level" "$work/loaded.json" >"$work/load.txt"
printf 'load %s\nautoplay 600\ndump %s\n' "$level" "$work/played.json" >"$work/autoplay.txt"
results="$work/results.txt"
now() { date +%s%3N; }

# Milliseconds from exec to the first frame shown, and the peak resident memory in KiB, of one run.
startup() {
  local name=$1; shift
  local times="$work/times.txt" start
  start=$(now)
  STACKLIGHT_FRAME_TIMES="$times" /usr/bin/time -f '%M' -o "$work/mem.txt" "$@" >/dev/null 2>&1
  echo "$name.startup $(( $(head -n 1 "$times" | cut -d. -f1) - start ))" >>"$results"
  echo "$name.memory $(tail -n 1 "$work/mem.txt")" >>"$results"
}

# Every frame's length in ms, one a line, of one run.
frames() {
  local out=$1; shift
  STACKLIGHT_FRAME_TIMES="$work/times.txt" "$@" >/dev/null 2>&1
  awk 'NR > 1 { printf "%.3f\n", $1 - prev } { prev = $1 }' "$work/times.txt" >"$out"
}

# Wall seconds of one run.
wall() {
  local start
  start=$(now)
  "$@" >/dev/null 2>&1
  echo "scale=3; ($(now) - start) / 1000" | bc
}

# A fresh data folder whose window comes back at the floor's size, 540×960.
fresh() {
  local dir
  dir=$(mktemp -d -p "$work")
  echo '{"x":0,"y":0,"width":540,"height":960}' >"$dir/window.json"
  echo "$dir"
}

echo "load average before: $(cut -d' ' -f1-3 /proc/loadavg)" >"$work/loadavg.txt"

for round in $(seq "$rounds"); do
  echo "round $round of $rounds" >&2
  startup direct "$blank" --direct --frames 1
  startup blank "$blank" --frames 1
  startup game "$game" --data-dir "$(fresh)" --frames 1

  frames "$work/direct.txt" "$blank" --direct --max-fps 0 --frames 660
  echo "direct.frame $(tail -n 600 "$work/direct.txt" | sort -n | awk '{ a[NR] = $1 } END { print a[int((NR + 1) / 2)] }')" >>"$results"
  frames "$work/blank.txt" "$blank" --max-fps 0 --frames 660
  echo "blank.frame $(tail -n 600 "$work/blank.txt" | sort -n | awk '{ a[NR] = $1 } END { print a[int((NR + 1) / 2)] }')" >>"$results"
  frames "$work/play.txt.ms" "$game" --data-dir "$(fresh)" --max-fps 0 --script "$work/play.txt"
  echo "game.frame $(tail -n 600 "$work/play.txt.ms" | sort -n | awk '{ a[NR] = $1 } END { print a[int((NR + 1) / 2)] }')" >>"$results"

  # The longest frame after each load: the first one cold, the second one warm.
  frames "$work/reload.ms" "$game" --data-dir "$(fresh)" --max-fps 0 --script "$work/reload.txt"
  total=$(wc -l <"$work/reload.ms")
  half=$(( 30 + (total - 30) / 2 ))
  echo "game.coldload $(sed -n "25,${half}p" "$work/reload.ms" | sort -n | tail -n 1)" >>"$results"
  echo "game.warmload $(sed -n "$((half + 1)),\$p" "$work/reload.ms" | sort -n | tail -n 1)" >>"$results"

  # Headless: the frames' own speed, without the start-up (one run of a single frame taken off).
  one=$(wall "$game" --headless --data-dir "$(fresh)" --frames 1)
  many=$(wall "$game" --headless --data-dir "$(fresh)" --frames 36000)
  echo "headless.frames $(echo "scale=1; 35999 / 60 / ($many - $one)" | bc)" >>"$results"
  loaded=$(wall "$game" --headless --data-dir "$(fresh)" --script "$work/load.txt")
  played=$(wall "$game" --headless --data-dir "$(fresh)" --script "$work/autoplay.txt")
  seconds=$(python3 -c "import json,sys; print(json.load(open(sys.argv[1]))['clock']['elapsed'])" "$work/played.json")
  echo "headless.autoplay $(echo "scale=1; $seconds / ($played - $loaded)" | bc)" >>"$results"
done

echo "load average after: $(cut -d' ' -f1-3 /proc/loadavg)" >>"$work/loadavg.txt"
python3 - "$results" <<'PY'
import os, statistics, sys
level, tiles, layers = os.environ["level"], os.environ["tiles"], os.environ["layers"]
values = {}
for line in open(sys.argv[1]):
    key, value = line.split()
    values.setdefault(key, []).append(float(value))
m = {k: statistics.median(v) for k, v in values.items()}
rows = [
    ("start-up to the first frame, wall", "startup", "ms", 1),
    ("start-up, peak memory", "memory", "MiB", 1 / 1024),
    (f"a frame of level {level} ({tiles} tiles, {layers} layers)", "frame", "ms", 1),
]
print(f"medians of {len(values['game.startup'])} rounds\n")
print("| figure | game | direct floor | ratio | floor with a copy | ratio |\n|---|---:|---:|---:|---:|---:|")
for label, key, unit, scale in rows:
    g, d, b = (m[who + "." + key] * scale for who in ("game", "direct", "blank"))
    print(f"| {label} | {g:.1f} {unit} | {d:.1f} {unit} | {g / d:.2f}× | {b:.1f} {unit} | {g / b:.2f}× |")
cold, warm = m["game.coldload"], m["game.warmload"]
print(f"| first load frame of level {level} (cold) vs a reload (warm) | {cold:.1f} ms | {warm:.1f} ms | {cold / warm:.2f}× | | |")
print(f"| headless `--frames 36000` | {m['headless.frames']:.0f}× real time | | | | |")
print(f"| headless `load {level}` + `autoplay 600` | {m['headless.autoplay']:.0f}× real time | | | | |")
PY
cat "$work/loadavg.txt"
