#!/usr/bin/env bash
# Three silos of the game server on this machine against a private PostgreSQL.
#
#   bench/online-cluster.sh start    installs PostgreSQL if needed (as root), starts it on its own data
#                                    folder and port, creates the tables, builds the server and starts
#                                    three silos on http://127.0.0.1:8801, 8802 and 8803
#   bench/online-cluster.sh stop     stops the silos and PostgreSQL
#   bench/online-cluster.sh status   shows what runs
#
# Everything lives in $CHESS_CLUSTER_DIR (default $TMPDIR/chess-cluster or /tmp/chess-cluster). The
# database password is made at the first start, kept there (mode 600) and handed to the silos through
# their environment, never on a command line. Ports: PostgreSQL $PGPORT (55432), HTTP 8801-8803, silo
# 11121-11123, gateway 30021-30023.
set -euo pipefail

ROOT=$(cd "$(dirname "$0")/.." && pwd)
RUN=${CHESS_CLUSTER_DIR:-${TMPDIR:-/tmp}/chess-cluster}
PGPORT=${PGPORT:-55432}
SILOS=${SILOS:-3}
PGDATA="$RUN/pg"
BIN="$RUN/bin"

pg_bin() {
  local dir
  dir=$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -1 || true)
  if [ -z "$dir" ] && command -v pg_ctl >/dev/null 2>&1; then dir=$(dirname "$(command -v pg_ctl)"); fi
  echo "$dir"
}

as_owner() {
  # PostgreSQL refuses to run as root: run its tools as the postgres user then.
  if [ "$(id -u)" = 0 ]; then runuser -u postgres -- "$@"; else "$@"; fi
}

connection() {
  echo "Host=127.0.0.1;Port=$PGPORT;Database=chess;Username=chess;Password=$(cat "$RUN/pgpass");Timeout=5"
}

start_postgres() {
  local bin
  bin=$(pg_bin)
  if [ -z "$bin" ]; then
    if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
      echo "installing postgresql"
      apt-get update -qq || true
      DEBIAN_FRONTEND=noninteractive apt-get install -y -qq postgresql >/dev/null
      bin=$(pg_bin)
    else
      echo "PostgreSQL is not installed and cannot be installed here (needs root and apt-get)" >&2
      exit 1
    fi
  fi

  mkdir -p "$RUN"
  [ "$(id -u)" = 0 ] && chown postgres "$RUN"
  if [ ! -f "$RUN/pgpass" ]; then
    (umask 077; head -c 18 /dev/urandom | base64 | tr -d '/+=' > "$RUN/pgpass")
  fi

  if [ ! -f "$PGDATA/PG_VERSION" ]; then
    local pwfile="$RUN/pgpass.init"
    (umask 077; cp "$RUN/pgpass" "$pwfile")
    [ "$(id -u)" = 0 ] && chown postgres "$pwfile"
    as_owner "$bin/initdb" -D "$PGDATA" -U postgres --auth=scram-sha-256 --pwfile="$pwfile" >/dev/null
    rm -f "$pwfile"
  fi

  if ! as_owner "$bin/pg_ctl" -D "$PGDATA" status >/dev/null 2>&1; then
    as_owner "$bin/pg_ctl" -D "$PGDATA" -l "$RUN/postgres.log" -w \
      -o "-p $PGPORT -c listen_addresses=127.0.0.1 -k $RUN -c max_connections=300" start >/dev/null
  fi

  export PGPASSWORD
  PGPASSWORD=$(cat "$RUN/pgpass")
  local psql=("$bin/psql" -q -h 127.0.0.1 -p "$PGPORT" -U postgres -v ON_ERROR_STOP=1)
  if ! "${psql[@]}" -tAc "SELECT 1 FROM pg_roles WHERE rolname = 'chess'" | grep -q 1; then
    "${psql[@]}" -c "CREATE ROLE chess LOGIN PASSWORD '$PGPASSWORD'"
  fi
  if ! "${psql[@]}" -tAc "SELECT 1 FROM pg_database WHERE datname = 'chess'" | grep -q 1; then
    "${psql[@]}" -c "CREATE DATABASE chess OWNER chess"
  fi
  PGPASSWORD=$(cat "$RUN/pgpass") "$bin/psql" -q -h 127.0.0.1 -p "$PGPORT" -U chess -d chess -v ON_ERROR_STOP=1 \
    -f "$ROOT/src/Chess.Server/Sql/postgres-orleans.sql"
  echo "PostgreSQL on 127.0.0.1:$PGPORT (data $PGDATA), tables ready"
}

start_silos() {
  echo "building the server"
  dotnet build -c Release -v q -nologo "$ROOT/src/Chess.Server" -o "$BIN" >/dev/null
  for i in $(seq 1 "$SILOS"); do
    local pidfile="$RUN/silo-$i.pid"
    if [ -f "$pidfile" ] && kill -0 "$(cat "$pidfile")" 2>/dev/null; then
      echo "silo $i runs already (pid $(cat "$pidfile"))"
      continue
    fi
    Cluster__Connection=$(connection) nohup dotnet "$BIN/Chess.Server.dll" \
      --cluster postgres --port $((8800 + i)) --silo-port $((11120 + i)) --gateway-port $((30020 + i)) \
      --data-dir "$RUN/silo-$i" >"$RUN/silo-$i.log" 2>&1 &
    echo $! >"$pidfile"
  done
  for i in $(seq 1 "$SILOS"); do
    local url="http://127.0.0.1:$((8800 + i))"
    for _ in $(seq 1 120); do
      if curl -fs "$url/health" >/dev/null 2>&1; then break; fi
      sleep 0.5
    done
    if curl -fs "$url/health" >/dev/null 2>&1; then
      echo "silo $i: $url (pid $(cat "$RUN/silo-$i.pid"), log $RUN/silo-$i.log)"
    else
      echo "silo $i did not come up; see $RUN/silo-$i.log" >&2
      exit 1
    fi
  done
  local urls
  urls=$(for i in $(seq 1 "$SILOS"); do printf 'http://127.0.0.1:%d\n' $((8800 + i)); done | paste -sd, -)
  echo
  echo "load bench:  dotnet run -c Release --project bench/Online.Load -- --games 1000 --server $urls --kill-silo"
  echo "tests:       CHESS_TEST_POSTGRES='Host=127.0.0.1;Port=$PGPORT;Database=chess;Username=chess;Password=...' dotnet test tests/Chess.Server.Tests"
  echo "             (the password is in $RUN/pgpass)"
}

stop_all() {
  for pidfile in "$RUN"/silo-*.pid; do
    [ -f "$pidfile" ] || continue
    local pid
    pid=$(cat "$pidfile")
    if kill -0 "$pid" 2>/dev/null; then
      kill "$pid" 2>/dev/null || true
      for _ in $(seq 1 40); do kill -0 "$pid" 2>/dev/null || break; sleep 0.5; done
      kill -9 "$pid" 2>/dev/null || true
    fi
    rm -f "$pidfile"
  done
  local bin
  bin=$(pg_bin)
  if [ -n "$bin" ] && [ -f "$PGDATA/PG_VERSION" ]; then
    as_owner "$bin/pg_ctl" -D "$PGDATA" -m fast stop >/dev/null 2>&1 || true
  fi
  echo "stopped"
}

status() {
  for pidfile in "$RUN"/silo-*.pid; do
    [ -f "$pidfile" ] || continue
    local pid
    pid=$(cat "$pidfile")
    if kill -0 "$pid" 2>/dev/null; then echo "$(basename "$pidfile" .pid): running (pid $pid)"; else echo "$(basename "$pidfile" .pid): gone"; fi
  done
  local bin
  bin=$(pg_bin)
  [ -n "$bin" ] && [ -f "$PGDATA/PG_VERSION" ] && as_owner "$bin/pg_ctl" -D "$PGDATA" status | head -1 || true
}

case "${1:-start}" in
  start) start_postgres; start_silos ;;
  postgres) start_postgres ;;
  stop) stop_all ;;
  status) status ;;
  *) echo "usage: $0 [start|postgres|stop|status]" >&2; exit 2 ;;
esac
