#!/usr/bin/env bash
# Frame-time benchmark of a match against the computer at "Hard", on a private Xvfb screen:
# builds the program in Release, plays eight moves with real clicks and prints the program's
# --frame-stats figures (one line per scene visit), the computer's search times and the peak memory.
# Needs Xvfb and xdotool. Usage: src/Chess.Desktop/bench/match-frames.sh
set -euo pipefail
cd "$(dirname "$0")/../../.."
root="${CHESS_BUILD_ROOT:-}"
dotnet build -c Release src/Chess.Desktop -v q -nologo >/dev/null
if [ -n "$root" ]; then dll="$root/bin/Chess.Desktop/release/Chess.Desktop.dll"; else dll="src/Chess.Desktop/bin/Release/net10.0/Chess.Desktop.dll"; fi

work="$(mktemp -d)"
trap 'kill "${game:-}" "${xvfb:-}" 2>/dev/null || true; rm -rf "$work"' EXIT
Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$work/display" 2>/dev/null &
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
dotnet "$dll" --data-dir "$work" --size 540x960 --frame-stats --quit-after 48 --consent-region other >"$work/out.txt" 2>&1 &
game=$!
window="$(xdotool search --sync --name '^Chess$' | head -1)"
# Canvas pixels (1080 x 1920) to the 540 x 960 window; the button is held for a few frames.
click() { xdotool mousemove --window "$window" $(($1 / 2)) $(($2 / 2)); xdotool mousedown 1; sleep 0.12; xdotool mouseup 1; }
# Centre of a square (column, row) on the canvas: the board is 92% of the width, 0.55 squares above the middle.
square() { python3 -c "p=1920/((8/0.92)*16/9); print(int(540+($1-3.5)*p), int(960-($2-3.5+0.55)*p))"; }
sleep 2.5
click 540 745; sleep 0.8              # Play
click 690 950; sleep 0.4              # level: Medium
click 690 950; sleep 0.4              # level: Hard
click 540 1260; sleep 2.5             # Vs computer
for move in "4 1 4 3" "6 0 5 2" "3 1 3 2" "5 0 4 1" "1 0 2 2" "2 0 4 2" "7 1 7 2" "0 1 0 2"; do
  set -- $move
  click $(square $1 $2); sleep 0.4
  click $(square $3 $4); sleep 4
done
wait "$game" || true
grep -E "frames|first_frame|startup_ms|textures at" "$work/out.txt"
grep -E "The computer chose" "$work/chess.log" | sed 's/^.*\] //'
