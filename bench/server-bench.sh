#!/usr/bin/env bash
# Save server throughput and latency with wrk: saves and loads on SQLite and on Redis, beside a
# minimal ASP.NET Core app that answers 204 to the same requests (the ceiling: Kestrel, routing and
# the loopback with no work), all in the same run on this machine from Release builds. Every round
# measures every row, one after another, so each round's shares compare figures taken minutes
# apart. It reports a Markdown table; it never fails a build.
#
#   bench/server-bench.sh                       # 2 rounds of 15 s per row at 64 connections
#   DURATION=3s ROUNDS=1 CONNS="64 256" bench/server-bench.sh
#
# Settings (environment): DURATION, ROUNDS, WARMUP, CONNS, USERS, WRK_THREADS, WRK_CPUS, SERVER_CPUS, REDIS_CPUS,
# REDIS_APPENDFSYNC (everysec | always), REDIS_ARGS (more redis-server options, such as
# "--io-threads 2 --io-threads-do-reads yes" with REDIS_CPUS of two cores), STORES ("sqlite redis"),
# SERVER_ARGS (more server options).
# Needs dotnet, wrk, curl, openssl, redis-server. The server runs with its rate limits off
# (--saves-per-minute 0): the benchmark's 1,000 users each save far more than a player.
set -euo pipefail

ROOT=$(cd "$(dirname "$0")/.." && pwd)
BENCH="$ROOT/bench"
DURATION=${DURATION:-15s}
ROUNDS=${ROUNDS:-2}
WARMUP=${WARMUP:-3s}
CONNS=${CONNS:-"64"}
USERS=${USERS:-1000}
WRK_THREADS=${WRK_THREADS:-4}
NPROC=$(nproc)
# wrk, Redis and the server share the machine; give each its own cores so they do not trade
# places (Redis is single-threaded: one core, as it would have on its own host).
WRK_CORES=${WRK_CORES:-4}
WRK_CPUS=${WRK_CPUS:-$((NPROC - WRK_CORES))-$((NPROC - 1))}
REDIS_CPUS=${REDIS_CPUS:-$((NPROC - WRK_CORES - 1))}
SERVER_CPUS=${SERVER_CPUS:-0-$((NPROC - WRK_CORES - 2))}
REDIS_APPENDFSYNC=${REDIS_APPENDFSYNC:-everysec}
STORES=${STORES:-"sqlite redis"}
HTTP_PORT=${HTTP_PORT:-5191}
REDIS_PORT=${REDIS_PORT:-6391}
SERVER_ARGS=${SERVER_ARGS:-}
REDIS_ARGS=${REDIS_ARGS:-}

WORK=$(mktemp -d /tmp/hm-bench.XXXXXX)
REDIS_PID=""
declare -A PORT PID
cleanup() {
  for p in "${PID[@]}"; do kill "$p" 2>/dev/null && wait "$p" 2>/dev/null || true; done
  [ -n "$REDIS_PID" ] && kill "$REDIS_PID" 2>/dev/null && wait "$REDIS_PID" 2>/dev/null || true
  rm -rf "$WORK"
}
trap cleanup EXIT

log() { echo "# $*" >&2; }

log "building Release into $WORK/bin and $WORK/minimal"
dotnet build -c Release "$ROOT/src/Hollowmere.SaveServer" -o "$WORK/bin" -v q --nologo >"$WORK/build.log" 2>&1 \
  || { cat "$WORK/build.log" >&2; exit 1; }
dotnet build -c Release "$BENCH/MinimalServer" -o "$WORK/minimal" -v q --nologo >"$WORK/build-minimal.log" 2>&1 \
  || { cat "$WORK/build-minimal.log" >&2; exit 1; }

KEY=$(openssl rand -base64 32)
HEXKEY=$(printf %s "$KEY" | base64 -d | od -An -tx1 | tr -d ' \n')
log "minting $USERS user tokens"
for i in $(seq 1 "$USERS"); do
  id="bench-user-$i"
  token=$(printf %s "$id" | openssl dgst -sha256 -mac HMAC -macopt "hexkey:$HEXKEY" -binary | base64 | tr '+/' '-_' | tr -d '=')
  echo "$id $token"
done >"$WORK/users.txt"

wait_healthy() { # port log [path]
  for _ in $(seq 1 100); do
    curl -s -o /dev/null "http://127.0.0.1:$1/${3:-healthz}" 2>/dev/null && return 0
    sleep 0.1
  done
  cat "$2" >&2
  exit 1
}

start_server() { # name port store
  mkdir -p "$WORK/data-$1"
  # shellcheck disable=SC2086 # SERVER_ARGS is a list of options
  taskset -c "$SERVER_CPUS" dotnet "$WORK/bin/Hollowmere.SaveServer.dll" --urls "http://127.0.0.1:$2" \
    --data-dir "$WORK/data-$1" --store "$3" --key "$KEY" --saves-per-minute 0 $SERVER_ARGS >"$WORK/server-$1.log" 2>&1 &
  PID[$1]=$!; PORT[$1]=$2
  wait_healthy "$2" "$WORK/server-$1.log"
}

start_minimal() { # port
  taskset -c "$SERVER_CPUS" dotnet "$WORK/minimal/MinimalServer.dll" --urls "http://127.0.0.1:$1" >"$WORK/minimal.log" 2>&1 &
  PID[minimal]=$!; PORT[minimal]=$1
  wait_healthy "$1" "$WORK/minimal.log" "anything"
}

preload() { # port: ten keys for every user, so that every load answers 200 with a real object
  local port=$1
  : >"$WORK/preload.cfg"
  while read -r id token; do
    for k in 0 1 2 3 4 5 6 7 8 9; do
      printf 'url = "http://127.0.0.1:%s/save/v2/Hollowmere/%s"\nheader = "Authorization: Bearer %s"\nheader = "Content-Type: application/json"\ndata = "{\\"k%s\\":\\"%s\\"}"\noutput = "/dev/null"\nsilent\nwrite-out = "%%{http_code}\\n"\nnext\n' \
        "$port" "$id" "$token" "$k" "$RANDOM" >>"$WORK/preload.cfg"
    done
  done <"$WORK/users.txt"
  sed -i '$d' "$WORK/preload.cfg" # no "next" after the last request
  local bad
  bad=$(curl -s --parallel --parallel-max 64 -K "$WORK/preload.cfg" 2>/dev/null | grep -vc '^204$' || true)
  [ "$bad" = "0" ] || { log "preload: $bad saves were not answered 204"; exit 1; }
}

RESULTS="$WORK/results.tsv"
: >"$RESULTS"
measure() { # round label target script conns [method]
  local round=$1 label=$2 target=$3 script=$4 conns=$5 method=${6:-GET}
  local env=(HM_BENCH_DIR="$BENCH" HM_USERS="$WORK/users.txt" HM_METHOD="$method")
  local url="http://127.0.0.1:${PORT[$target]}"
  env "${env[@]}" taskset -c "$WRK_CPUS" wrk -t"$WRK_THREADS" -c"$conns" -d"$WARMUP" -s "$BENCH/$script" "$url" >/dev/null
  local line
  line=$(env "${env[@]}" taskset -c "$WRK_CPUS" wrk -t"$WRK_THREADS" -c"$conns" -d"$DURATION" -s "$BENCH/$script" "$url" | grep '^RESULT')
  log "round $round $label c=$conns: $line"
  local rps p50 p99 bad
  rps=$(sed -E 's/.*rps=([0-9.]+).*/\1/' <<<"$line")
  p50=$(sed -E 's/.*p50_ms=([0-9.]+).*/\1/' <<<"$line")
  p99=$(sed -E 's/.*p99_ms=([0-9.]+).*/\1/' <<<"$line")
  bad=$(sed -E 's/.*non2xx=([0-9]+) socket_errors=([0-9]+).*/\1+\2/' <<<"$line")
  printf '%s\t%s\t%s\t%s\t%s\t%s\t%s\n' "$round" "$label" "$conns" "$rps" "$p50" "$p99" "$bad" >>"$RESULTS"
}

LOAD_BEFORE=$(cut -d' ' -f1-3 /proc/loadavg)
start_minimal $((HTTP_PORT + 9))
port=$HTTP_PORT
for store in $STORES; do
  case $store in
    sqlite)
      log "SQLite server"
      start_server sqlite "$port" "sqlite:$WORK/data-sqlite/saves.db" ;;
    redis)
      log "Redis server (appendonly yes, appendfsync $REDIS_APPENDFSYNC)"
      mkdir -p "$WORK/redis"
      # shellcheck disable=SC2086 # REDIS_ARGS is a list of options
      taskset -c "$REDIS_CPUS" redis-server --port "$REDIS_PORT" --bind 127.0.0.1 --dir "$WORK/redis" --save "" \
        --appendonly yes --appendfsync "$REDIS_APPENDFSYNC" $REDIS_ARGS >"$WORK/redis.log" 2>&1 &
      REDIS_PID=$!
      for _ in $(seq 1 50); do redis-cli -p "$REDIS_PORT" ping >/dev/null 2>&1 && break; sleep 0.1; done
      start_server redis "$port" "redis:127.0.0.1:$REDIS_PORT" ;;
    *) log "unknown store $store"; exit 1 ;;
  esac
  preload "$port"
  port=$((port + 1))
done

for round in $(seq 1 "$ROUNDS"); do
  for c in $CONNS; do
    measure "$round" "ceiling GET" minimal load.lua "$c"
    measure "$round" "ceiling POST" minimal save.lua "$c"
    for store in $STORES; do
      measure "$round" "$store save" "$store" save.lua "$c"
      measure "$round" "$store load" "$store" load.lua "$c"
    done
  done
done
LOAD_AFTER=$(cut -d' ' -f1-3 /proc/loadavg)

# The table, each row against the ceiling of the same request shape, round and connection count.
echo "| Round | Measurement | Connections | Requests/s | p50 ms | p99 ms | Share of ceiling | Failed |"
echo "|---:|---|---:|---:|---:|---:|---:|---:|"
awk -F'\t' '
  { round[NR]=$1; label[NR]=$2; conns[NR]=$3; rps[NR]=$4; p50[NR]=$5; p99[NR]=$6; bad[NR]=$7
    if ($2 == "ceiling GET") get[$1 "/" $3]=$4; if ($2 == "ceiling POST") post[$1 "/" $3]=$4 }
  END {
    for (i = 1; i <= NR; i++) {
      k = round[i] "/" conns[i]
      ceil = (label[i] ~ /save|POST/) ? post[k] : get[k]
      share = (ceil > 0) ? sprintf("%.2f", rps[i] / ceil) : "-"
      if (label[i] ~ /ceiling/) share = "1.00"
      printf "| %s | %s | %s | %d | %s | %s | %s | %s |\n", round[i], label[i], conns[i], rps[i], p50[i], p99[i], share, bad[i]
    }
  }' "$RESULTS"
echo
echo "Machine: $(nproc) cores ($(grep -m1 'model name' /proc/cpuinfo | cut -d: -f2 | sed 's/^ //')), servers on cores $SERVER_CPUS, Redis on $REDIS_CPUS, wrk on $WRK_CPUS with $WRK_THREADS threads; $ROUNDS rounds of $DURATION per row after $WARMUP warm-up; $USERS users with ten keys each; Redis appendfsync $REDIS_APPENDFSYNC${REDIS_ARGS:+ $REDIS_ARGS}; load average before $LOAD_BEFORE, after $LOAD_AFTER; $(date -u +%Y-%m-%d)."
