#!/usr/bin/env bash
# Starts the game N times in a row (default 200), each under a private Xvfb screen with a fresh
# data folder and --quit-after 1, and counts how each start ended. The program is built once
# (Release) and its binary run directly. Every start that does not exit 0 is printed with its exit
# code, and its data folder (log, crash report) is kept and named. The last line is
# machine-readable: starts=N exit0=N crashes=N other=N (crashes: ended by a signal; other: any
# other non-zero exit, or no end within the time-out).
set -uo pipefail
cd "$(dirname "$0")/.."

starts=${1:-200}
limit=${START_LOOP_TIMEOUT:-60}
case "$starts" in ''|*[!0-9]*) echo "usage: bench/start-loop.sh [STARTS]" >&2; exit 2 ;; esac
for tool in Xvfb dotnet; do
  command -v "$tool" >/dev/null 2>&1 || { echo "start-loop: $tool is not installed" >&2; exit 2; }
done

work=$(mktemp -d "${TMPDIR:-/tmp}/chess-start-loop.XXXXXX")
kept="$work/kept"
xvfb=""
cleanup() {
  [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null && wait "$xvfb" 2>/dev/null
  if [ -d "$kept" ]; then
    # Only the starts worth a look stay, outside the folder removed below.
    local keep; keep=$(mktemp -d "${TMPDIR:-/tmp}/chess-start-loop-kept.XXXXXX")
    mv "$kept"/* "$keep"/ 2>/dev/null
    echo "start-loop: the data folders of the starts that did not exit 0 are in $keep" >&2
  fi
  rm -rf "$work"
}
trap cleanup EXIT

echo "building the program (Release) ..." >&2
if ! dotnet build src/Chess.Desktop -c Release -o "$work/bin" -nologo -v quiet >"$work/build.log" 2>&1; then
  cat "$work/build.log" >&2
  exit 1
fi
program="$work/bin/Chess.Desktop"

# -displayfd lets the server pick a free display and say which.
Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$work/display" >/dev/null 2>&1 &
xvfb=$!
for _ in $(seq 100); do [ -s "$work/display" ] && break; sleep 0.1; done
[ -s "$work/display" ] || { echo "start-loop: Xvfb reported no display" >&2; exit 1; }
display=":$(head -n1 "$work/display")"

exit0=0; crashes=0; other=0
for i in $(seq "$starts"); do
  data="$work/data-$i"
  mkdir -p "$data"
  DISPLAY="$display" timeout -k 5 "$limit" "$program" --data-dir "$data" --quit-after 1 >"$data/output.txt" 2>&1
  code=$?
  if [ "$code" = 0 ]; then
    exit0=$((exit0 + 1))
    rm -rf "$data"
    continue
  fi
  if [ "$code" = 124 ] || [ "$code" = 137 ]; then
    other=$((other + 1)); what="no end within ${limit} s"
  elif [ "$code" -gt 128 ]; then
    crashes=$((crashes + 1)); what="signal $((code - 128)) ($(kill -l $((code - 128)) 2>/dev/null || echo '?'))"
  else
    other=$((other + 1)); what="error"
  fi
  echo "start $i: exit $code, $what"
  mkdir -p "$kept" && mv "$data" "$kept/start-$i"
done
echo "starts=$starts exit0=$exit0 crashes=$crashes other=$other"
