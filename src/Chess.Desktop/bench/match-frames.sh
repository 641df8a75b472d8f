#!/usr/bin/env bash
# Frame-time benchmark of a match against the computer at "Hard", on a private Xvfb screen:
# builds the program in Release, plays eight moves with real clicks and prints the program's
# --frame-stats figures (one line per scene visit), the computer's search times, the peak memory
# and what the process held at that peak (memory-peak.py). The clicks land where the layouts put their
# places for the window's shape (bench/layout-places.cs, read from the layout records). With --runs N it plays N matches in a row
# and ends with the medians. Needs Xvfb, xdotool and python3.
# Usage: src/Chess.Desktop/bench/match-frames.sh [--size WxH|default] [--resize WxH] [--runs N]
#   --size WxH    the window (default 540x960, the portrait phone; 1280x800 is the landscape desktop);
#                 "default" gives no size, so the window is the program's first window for the screen
#   --resize WxH  once a capture's battle is under way, resize the window to WxH and back (xdotool)
#   --runs N      N matches, each its own start with a fresh data folder, then the medians (default 1)
set -euo pipefail
size=540x960
resize=""
runs=1
while [ $# -gt 0 ]; do
  case "$1" in
    --size) size="$2"; shift 2 ;;
    --resize) resize="$2"; shift 2 ;;
    --runs) runs="$2"; shift 2 ;;
    *) echo "match-frames.sh: unknown argument '$1' (see the usage at the top of the script)" >&2; exit 2 ;;
  esac
done
[[ "$size" =~ ^([0-9]+x[0-9]+|default)$ ]] || { echo "match-frames.sh: --size needs WxH, e.g. 1280x800, or default" >&2; exit 2; }
[ -z "$resize" ] || [[ "$resize" =~ ^[0-9]+x[0-9]+$ ]] || { echo "match-frames.sh: --resize needs WxH, e.g. 600x1000" >&2; exit 2; }
[[ "$runs" =~ ^[1-9][0-9]*$ ]] || { echo "match-frames.sh: --runs needs a count, e.g. 3" >&2; exit 2; }

bench="$(cd "$(dirname "$0")" && pwd)"
cd "$bench/../../.."
root="${CHESS_BUILD_ROOT:-}"
dotnet build -c Release src/Chess.Desktop -v q -nologo >/dev/null
dotnet build bench/layout-places.cs -v q -nologo >/dev/null
if [ -n "$root" ]; then dll="$root/bin/Chess.Desktop/release/Chess.Desktop.dll"; else dll="src/Chess.Desktop/bin/Release/net10.0/Chess.Desktop.dll"; fi

work="$(mktemp -d)"
trap 'kill ${game:-} ${xvfb:-} 2>/dev/null || true; rm -rf "$work"' EXIT
Xvfb -displayfd 3 -screen 0 1920x1200x24 -nolisten tcp 3>"$work/display" 2>/dev/null &
xvfb=$!
for _ in $(seq 50); do [ -s "$work/display" ] && break; sleep 0.1; done
export DISPLAY=":$(cat "$work/display")"

# One match: a fresh data folder, eight moves, the figures into $work/run-N.txt.
play() {
  local data="$work/data-$1" out="$work/run-$1.txt"
  mkdir -p "$data"
  # A returning player's preferences: the privacy policy already accepted, so the home screen opens
  # on its buttons, and every setting the home screen would otherwise fill in on its first frame.
  cat >"$data/preferences.json" <<'JSON'
{ "format": 1, "entries": [
  { "key": "PrivacyPolicy", "type": "string", "value": "Agreed" },
  { "key": "MusicPref", "type": "string", "value": "On" },
  { "key": "SfxPref", "type": "string", "value": "On" },
  { "key": "AdStatus", "type": "string", "value": "PersonalisedAds" },
  { "key": "BattleSpeed", "type": "string", "value": "Full" },
  { "key": "Promotion", "type": "string", "value": "Choose" } ] }
JSON
  local sizing=(--size "$size")
  [ "$size" = default ] && sizing=()
  # Outside the regulated region: no consent form, the banner shows at home and in the match.
  dotnet "$dll" --data-dir "$data" "${sizing[@]}" --frame-stats --quit-after 48 --consent-region other >"$data/out.txt" 2>&1 &
  game=$!
  python3 "$bench/memory-peak.py" "$game" >"$data/memory.txt" &
  local sampler=$!
  window="$(xdotool search --sync --name '^Chess$' | head -1)"
  local resized="" home
  home="$(xdotool getwindowgeometry "$window" | sed -n 's/.*Geometry: //p')"
  sleep 2.5
  # The places of this window's layout (it keeps its size but for --resize), asked once the first frames are past.
  eval "$(dotnet run --file bench/layout-places.cs -- "$home")"
  click $play; sleep 0.8           # Play
  click $switch_level; sleep 0.4        # level: Medium
  click $switch_level; sleep 0.4        # level: Hard
  click $vs_computer; sleep 2.5    # Vs computer
  for move in "4 1 4 3" "6 0 5 2" "3 1 3 2" "5 0 4 1" "1 0 2 2" "2 0 4 2" "7 1 7 2" "0 1 0 2"; do
    set -- $move
    square $1 $2; sleep 0.4
    square $3 $4
    for _ in $(seq 40); do
      if [ -n "$resize" ] && [ -z "$resized" ] && battle "$data"; then
        # Across the threshold and back while the battle runs.
        xdotool windowsize --sync "$window" ${resize%x*} ${resize#*x}; sleep 1
        xdotool windowsize --sync "$window" ${home%x*} ${home#*x}
        resized=yes
      fi
      sleep 0.1
    done
  done
  wait "$game" || true
  wait "$sampler" || true
  game=""
  {
    grep -E "frames|first_frame|startup_ms|textures at" "$data/out.txt" || true
    grep -E "The computer chose|The canvas changed" "$data/chess.log" | sed 's/^.*\] //' || true
    cat "$data/memory.txt"
  } >"$out"
  if [ -n "$resize" ] && [ -z "$resized" ]; then echo "match-frames.sh: no battle came, so the window was not resized" >>"$out"; fi
}

# A click at a place of the window (pixels), the button held for a few frames.
click() { xdotool mousemove --window "$window" "$1" "$2"; xdotool mousedown 1; sleep 0.12; xdotool mouseup 1; }
# A click on the square (column, row) wherever the window's layout draws the board.
square() { local files=abcdefgh; local at="sq_${files:$1:1}$(($2 + 1))"; click ${!at}; }
battle() { grep -q "is layer killing here" "$1/chess.log" 2>/dev/null; }

for n in $(seq "$runs"); do
  play "$n"
  [ "$runs" -gt 1 ] && echo "--- run $n of $runs"
  cat "$work/run-$n.txt"
done
[ "$runs" -gt 1 ] || exit 0
# The medians over the runs: the figures that move most from run to run on a shared machine.
python3 - "$work"/run-*.txt <<'PY'
import re, statistics, sys
keys = {"first_frame_ms": r"first_frame_ms=(\d+)", "peak_memory_mb": r"peak_memory_mb=(\d+)",
        "sampled_peak_mb": r"memory_peak_mb=(\d+)", "mesa_libs_mb": r"mesa_libs_mb=(\d+)", "rest_mb": r"rest_mb=(\d+)",
        "match_median_ms": r"Chess_GamePlay: frames \d+, median ([\d.]+)", "match_p99_ms": r"Chess_GamePlay: frames \d+, median [\d.]+ ms, p99 ([\d.]+)",
        "match_max_ms": r"Chess_GamePlay: frames \d+, .* max ([\d.]+)",
        "slow_after_first": r"frames over 50 ms: (\d+) after the first"}
texts = [open(p).read() for p in sys.argv[1:]]
out = []
for name, pattern in keys.items():
    if name == "slow_after_first":
        values = [sum(int(v) for v in re.findall(pattern, t)) for t in texts]
        out.append(f"{name}={max(values)}(max)")
        continue
    values = [float(m.group(1)) for t in texts if (m := re.search(pattern, t))]
    if values:
        out.append(f"{name}={statistics.median(values):g} [{' '.join(f'{v:g}' for v in values)}]")
print("medians of %d runs: " % len(texts) + "; ".join(out))
PY
