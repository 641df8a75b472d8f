#!/bin/bash
# What an oversized state file costs at start: a fresh data folder holds a consent.json of SIZE bytes
# (sparse, all zero bytes; default 2,000,000,000), the program starts under a private Xvfb with
# --offline --quit-after 3, and the script prints the wall time, the peak memory and the log's line
# about the file. A file over the limit should be set aside unread, at the memory of a plain start.
#
#   bench/big-state-file.sh [SIZE]
set -euo pipefail
cd "$(dirname "$0")/.."
size=${1:-2000000000}

dotnet build src/Chess.Desktop -v q -nologo >/dev/null
dll=src/Chess.Desktop/bin/Debug/net10.0/Chess.Desktop.dll

display=""
for n in $(seq 600 700); do [ -e "/tmp/.X11-unix/X$n" ] || { display=$n; break; }; done
Xvfb ":$display" -screen 0 1280x1024x24 >/dev/null 2>&1 &
xvfb=$!
data=$(mktemp -d)
trap 'kill "$xvfb" 2>/dev/null; rm -rf "$data"' EXIT
for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X$display" ] && break; sleep 0.1; done

truncate -s "$size" "$data/consent.json"
/usr/bin/time -f "wall %e s, peak RSS %M KB" -o "$data/time" \
    env DISPLAY=":$display" dotnet "$dll" --data-dir "$data" --offline --quit-after 3 >/dev/null 2>&1 || true
echo "consent.json of $size bytes: $(cat "$data/time")"
grep -h 'consent state' "$data/chess.log" | cut -c1-200 || echo "(no line about the consent file)"
