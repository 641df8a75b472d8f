#!/usr/bin/env bash
# Screenshots of the screens a player meets, in a window of each size given, on a private Xvfb screen:
# the home screen, the mode card, a match with a selection, a capture's battle, the moves list looked
# back at an earlier position, the end card and the board it leaves to view, and the consent card.
# Each PNG is the window as shown (window pixels), named SIZE-WHAT.png in the output folder.
# Needs Xvfb, xdotool and ImageMagick's import.
# Usage: docs/screenshots.sh OUTDIR [WxH ...]   (default sizes: 1280x800 1280x720 1920x1080 1024x768 2560x1080 540x960)
set -euo pipefail
out="${1:?usage: docs/screenshots.sh OUTDIR [WxH ...]}"; shift
sizes=("$@"); [ ${#sizes[@]} -gt 0 ] || sizes=(1280x800 1280x720 1920x1080 1024x768 2560x1080 540x960)
mkdir -p "$out"; out="$(cd "$out" && pwd)"
cd "$(dirname "$0")/.."
dotnet build -c Release src/Chess.Desktop -v q -nologo >/dev/null
dotnet build -c Release tools/PromoServer -v q -nologo >/dev/null
dll="src/Chess.Desktop/bin/Release/net10.0/Chess.Desktop.dll"

work="$(mktemp -d)"
trap 'kill ${game:-} ${xvfb:-} ${promo:-} 2>/dev/null || true; rm -rf "$work"' EXIT
# The sample promotion site, so the home screen shows its thumbnails.
port=$((20000 + RANDOM % 20000))
dotnet tools/PromoServer/bin/Release/net10.0/PromoServer.dll --port "$port" --root promo-site >"$work/promo.txt" 2>&1 &
promo=$!
Xvfb -displayfd 3 -screen 0 2600x1400x24 -nolisten tcp 3>"$work/display" 2>/dev/null &
xvfb=$!
for _ in $(seq 50); do [ -s "$work/display" ] && break; sleep 0.1; done
export DISPLAY=":$(cat "$work/display")"

click() { xdotool mousemove --window "$window" $1; xdotool mousedown 1; sleep 0.12; xdotool mouseup 1; }
shot() { sleep "${2:-0}"; import -window "$window" "$out/$size-$1.png"; }
logged() { for _ in $(seq 100); do grep -q "$1" "$data/chess.log" 2>/dev/null && return 0; sleep 0.1; done; echo "screenshots.sh: no '$1' at $size" >&2; return 1; }
start() {
  data="$work/$size-$1"; mkdir -p "$data"; shift
  printf '%s' "$2" >"$data/preferences.json"
  dotnet "$dll" --data-dir "$data" --size "$size" --promo-server "http://127.0.0.1:$port" $1 >"$data/out.txt" 2>&1 &
  game=$!
  window="$(xdotool search --sync --name '^Chess$' | head -1)"
  logged "Scene Chess_HomeScreen loaded"; sleep 1.5
}
stop() { kill "$game" 2>/dev/null || true; wait "$game" 2>/dev/null || true; game=""; }
move() { eval "click \"\$sq_$1\""; sleep 0.3; eval "click \"\$sq_$2\""; }

agreed='{ "format": 1, "entries": [ { "key": "PrivacyPolicy", "type": "string", "value": "Agreed" }, { "key": "AdStatus", "type": "string", "value": "PersonalisedAds" } ] }'
for size in "${sizes[@]}"; do
  eval "$(dotnet run bench/layout-places.cs -- "$size")"
  # A two-player game: a capture, a look back, Black mates (1.g4 f5 2.gxf5 e5 3.f3 Qh4#).
  start match "--consent-region other" "$agreed"
  shot home 2
  click "$play"; sleep 0.8; shot mode-card
  click "$two_players"; logged "Scene Chess_GamePlay loaded"; sleep 1.5
  click "$sq_g2"; shot selection 0.4
  click "$sq_g4"; sleep 1.5; move f7 f5; sleep 1.5
  move g4 f5; logged "is layer killing here"; shot capture 0.3
  sleep 4; move e7 e5; sleep 1.5
  if [ -n "${move_2:-}" ]; then click "$move_2"; shot moves-back 0.6; click "$back_to_game"; sleep 0.6; fi
  move f2 f3; sleep 1.5; move d8 h4; sleep 3.5; shot end-card
  click "$view_board"; shot view-board 0.8
  stop
  # A first run in the regulated region: the privacy policy, then the consent card.
  start consent "" '{ "format": 1, "entries": [] }'
  click "$policy_box"; sleep 0.4; click "$policy_continue"; shot consent 2
  stop
  unset move_2
done
ls "$out"
