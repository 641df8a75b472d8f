#!/usr/bin/env bash
# Memory and frame times of the home screen's promotion thumbnails, on a private Xvfb screen.
# Serves two sites with tools/PromoServer: the sample site (five small pictures) and a list of 16
# pictures of 4096 x 4096 that each pass the plugin's limits (bench/Promo.Fuzz --big-site). For each it
# runs the program with --frame-stats and --quit-after: a first start (an empty data folder), a later
# start over what the first one cached, and a later start with --offline. One line per run: the peak
# memory, the home screen's longest frame after its first and what it did, the frames over 50 ms.
# The last line is the big list's extra cost over the sample site (peak against peak).
# --ref REF builds the program from that git commit or branch (for example main) instead of this
# tree; the server and the big site always come from this tree. Needs Xvfb.
# Usage: bench/promo-memory.sh [--ref REF] [--seconds N]
set -euo pipefail
cd "$(dirname "$0")/.."
ref=""
seconds=15
while [ $# -gt 0 ]; do
  case "$1" in
    --ref) ref="${2:?--ref needs a git commit or branch}"; shift 2 ;;
    --seconds) seconds="${2:?--seconds needs a number}"; shift 2 ;;
    -h|--help) sed -n '2,11p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "promo-memory.sh: unknown option '$1' (see --help)" >&2; exit 2 ;;
  esac
done
command -v Xvfb >/dev/null || { echo "promo-memory.sh: Xvfb is not installed" >&2; exit 2; }

# Each tree builds into its own bin folders.
unset CHESS_BUILD_ROOT
work="$(mktemp -d)"
cleanup() {
  [ -n "${server:-}" ] && kill "$server" 2>/dev/null || true
  [ -n "${xvfb:-}" ] && kill "$xvfb" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT

dotnet build -c Release tools/PromoServer -v q -nologo >/dev/null
dotnet build -c Release bench/Promo.Fuzz -v q -nologo >/dev/null
server_dll="tools/PromoServer/bin/Release/net10.0/PromoServer.dll"
tree="."
if [ -n "$ref" ]; then
  tree="$work/tree"
  mkdir "$tree"
  git archive "$ref" | tar -x -C "$tree"
fi
dotnet build -c Release "$tree/src/Chess.Desktop" -v q -nologo >/dev/null
game_dll="$tree/src/Chess.Desktop/bin/Release/net10.0/Chess.Desktop.dll"

dotnet "$server_dll" --generate "$work/sample" >/dev/null
dotnet bench/Promo.Fuzz/bin/Release/net10.0/Promo.Fuzz.dll --big-site "$work/big" >/dev/null

Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$work/display" 2>/dev/null &
xvfb=$!
for _ in $(seq 50); do [ -s "$work/display" ] && break; sleep 0.1; done
export DISPLAY=":$(cat "$work/display")"

# A data folder where the privacy policy is already accepted, so the home screen opens on its buttons.
fresh_data() {
  rm -rf "$1"
  mkdir -p "$1"
  cat >"$1/preferences.json" <<'JSON'
{ "format": 1, "entries": [
  { "key": "PrivacyPolicy", "type": "string", "value": "Agreed" },
  { "key": "MusicPref", "type": "string", "value": "On" },
  { "key": "SfxPref", "type": "string", "value": "On" },
  { "key": "AdStatus", "type": "string", "value": "PersonalisedAds" } ] }
JSON
}

# run LABEL SITE DATA [program options...]: prints one line; sets $peak.
run() {
  local label="$1" site="$2" data="$3"
  shift 3
  dotnet "$server_dll" --port 0 --root "$site" >"$work/server.txt" 2>&1 &
  server=$!
  local url=""
  for _ in $(seq 100); do
    url="$(sed -n 's/^Serving .* at \(http:[^ ]*\)\/ .*/\1/p' "$work/server.txt")"
    [ -n "$url" ] && break
    sleep 0.1
  done
  [ -n "$url" ] || { echo "promo-memory.sh: the promotion server did not start: $(head -c 300 "$work/server.txt")" >&2; exit 1; }
  dotnet "$game_dll" --data-dir "$data" --size 540x960 --frame-stats --quit-after "$seconds" --consent-region other \
    --promo-server "$url" "$@" >"$work/out.txt" 2>&1 || true
  kill "$server" 2>/dev/null || true
  wait "$server" 2>/dev/null || true
  server=""
  peak="$(sed -n 's/.*peak_memory_mb=\([0-9]*\).*/\1/p' "$work/out.txt")"
  local home over fetched
  home="$(grep -m1 '^Chess_HomeScreen: frames [0-9]' "$work/out.txt" || true)"
  over="$(grep -m1 '^Chess_HomeScreen: frames over' "$work/out.txt" | sed 's/^Chess_HomeScreen: frames over 50 ms: //' || true)"
  fetched="$(grep -c 'GET /thumbs/' "$work/server.txt" || true)"
  if [ -z "$peak" ]; then
    echo "promo-memory.sh: the program printed no figures for '$label':" >&2
    tail -5 "$work/out.txt" >&2
    exit 1
  fi
  echo "$label: peak_memory_mb=$peak thumbnails_fetched=$fetched home: ${home#Chess_HomeScreen: }; over 50 ms: $over"
}

echo "program from ${ref:-this tree}, $seconds s a run"
fresh_data "$work/data-sample"
run "sample site, first start" "$work/sample" "$work/data-sample"
sample_peak="$peak"
run "sample site, later start" "$work/sample" "$work/data-sample"
fresh_data "$work/data-big"
run "16 x 4096^2, first start" "$work/big" "$work/data-big"
big_peak="$peak"
run "16 x 4096^2, later start" "$work/big" "$work/data-big"
[ "$peak" -gt "$big_peak" ] && big_peak="$peak"
run "16 x 4096^2, later, offline" "$work/big" "$work/data-big" --offline
[ "$peak" -gt "$big_peak" ] && big_peak="$peak"
echo "the big list's extra peak memory over the sample site's first start: $((big_peak - sample_peak)) MB"
