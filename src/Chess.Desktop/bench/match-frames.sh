#!/usr/bin/env bash
# Frame-time benchmark of a match against the computer at "Hard", on a private Xvfb screen:
# builds the program in Release, plays eight moves with real clicks and prints the program's
# --frame-stats figures (one line per scene visit), the computer's search times and the peak memory.
# Needs Xvfb and xdotool.
# Usage: src/Chess.Desktop/bench/match-frames.sh [--size WxH] [--resize WxH]
#   --size WxH    the window (default 540x960, the portrait phone; 1280x800 is the landscape desktop)
#   --resize WxH  once a capture's battle is under way, resize the window to WxH and back (xdotool)
set -euo pipefail
size=540x960
resize=""
while [ $# -gt 0 ]; do
  case "$1" in
    --size) size="$2"; shift 2 ;;
    --resize) resize="$2"; shift 2 ;;
    *) echo "match-frames.sh: unknown argument '$1' (see the usage at the top of the script)" >&2; exit 2 ;;
  esac
done
[[ "$size" =~ ^[0-9]+x[0-9]+$ ]] || { echo "match-frames.sh: --size needs WxH, e.g. 1280x800" >&2; exit 2; }
[ -z "$resize" ] || [[ "$resize" =~ ^[0-9]+x[0-9]+$ ]] || { echo "match-frames.sh: --resize needs WxH, e.g. 600x1000" >&2; exit 2; }

cd "$(dirname "$0")/../../.."
root="${CHESS_BUILD_ROOT:-}"
dotnet build -c Release src/Chess.Desktop -v q -nologo >/dev/null
if [ -n "$root" ]; then dll="$root/bin/Chess.Desktop/release/Chess.Desktop.dll"; else dll="src/Chess.Desktop/bin/Release/net10.0/Chess.Desktop.dll"; fi

eval "$(dotnet run bench/layout-places.cs -- "$size")"

work="$(mktemp -d)"
trap 'kill "${game:-}" "${xvfb:-}" 2>/dev/null || true; rm -rf "$work"' EXIT
Xvfb -displayfd 3 -screen 0 1920x1200x24 -nolisten tcp 3>"$work/display" 2>/dev/null &
xvfb=$!
for _ in $(seq 50); do [ -s "$work/display" ] && break; sleep 0.1; done
export DISPLAY=":$(cat "$work/display")"
# The privacy policy is already accepted, so the home screen opens on its buttons.
cat >"$work/preferences.json" <<'JSON'
{ "format": 1, "entries": [
  { "key": "PrivacyPolicy", "type": "string", "value": "Agreed" },
  { "key": "MusicPref", "type": "string", "value": "On" },
  { "key": "SfxPref", "type": "string", "value": "On" },
  { "key": "AdStatus", "type": "string", "value": "PersonalisedAds" } ] }
JSON

# Outside the regulated region: no consent form, the banner shows at home and in the match.
dotnet "$dll" --data-dir "$work" --size "$size" --frame-stats --quit-after 48 --consent-region other >"$work/out.txt" 2>&1 &
game=$!
window="$(xdotool search --sync --name '^Chess$' | head -1)"
# Where the buttons and squares are in a window of this size, read from the layout records (window
# pixels); the clicks are given at that size. The button is held for a few frames.
click() { xdotool mousemove --window "$window" $1; xdotool mousedown 1; sleep 0.12; xdotool mouseup 1; }
square() { local files=abcdefgh; eval "echo \"\$sq_${files:$1:1}$(($2 + 1))\""; }
battle() { grep -q "is layer killing here" "$work/chess.log" 2>/dev/null; }
resized=""
sleep 2.5
click "$play"; sleep 0.8              # Play
click "$switch_level"; sleep 0.4      # level: Medium
click "$switch_level"; sleep 0.4      # level: Hard
click "$vs_computer"; sleep 2.5       # Vs computer
for move in "4 1 4 3" "6 0 5 2" "3 1 3 2" "5 0 4 1" "1 0 2 2" "2 0 4 2" "7 1 7 2" "0 1 0 2"; do
  set -- $move
  click "$(square $1 $2)"; sleep 0.4
  click "$(square $3 $4)"
  for _ in $(seq 40); do
    if [ -n "$resize" ] && [ -z "$resized" ] && battle; then
      # Across the threshold and back while the battle runs.
      xdotool windowsize --sync "$window" ${resize%x*} ${resize#*x}; sleep 1
      xdotool windowsize --sync "$window" ${size%x*} ${size#*x}
      resized=yes
    fi
    sleep 0.1
  done
done
wait "$game" || true
grep -E "frames|first_frame|startup_ms|textures at" "$work/out.txt"
grep -E "The computer chose|The canvas changed" "$work/chess.log" | sed 's/^.*\] //'
if [ -n "$resize" ] && [ -z "$resized" ]; then echo "match-frames.sh: no battle came, so the window was not resized" >&2; fi
