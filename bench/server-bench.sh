#!/usr/bin/env bash
# Save server throughput and latency with wrk: saves and loads on SQLite and on Redis, beside the
# constant-answer endpoint (the ceiling: Kestrel and routing with no work), all in one run on this
# machine from a Release build. It reports a Markdown table; it never fails a build.
#
#   bench/server-bench.sh                       # everything: the median of 3 rounds of 5 s per row
#   DURATION=3s ROUNDS=1 CONNS="64" bench/server-bench.sh
#
# Settings (environment): DURATION, ROUNDS, WARMUP, CONNS, USERS, WRK_THREADS, WRK_CPUS, SERVER_CPUS, REDIS_CPUS,
# REDIS_APPENDFSYNC (everysec | always), STORES ("sqlite redis"). Needs dotnet, wrk, curl, openssl, redis-server.
set -euo pipefail

ROOT=$(cd "$(dirname "$0")/.." && pwd)
BENCH="$ROOT/bench"
DURATION=${DURATION:-5s}
ROUNDS=${ROUNDS:-3}
WARMUP=${WARMUP:-3s}
CONNS=${CONNS:-"64 256"}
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

WORK=$(mktemp -d /tmp/hm-bench.XXXXXX)
SERVER_PID=""
REDIS_PID=""
cleanup() {
  [ -n "$SERVER_PID" ] && kill "$SERVER_PID" 2>/dev/null && wait "$SERVER_PID" 2>/dev/null || true
  [ -n "$REDIS_PID" ] && kill "$REDIS_PID" 2>/dev/null && wait "$REDIS_PID" 2>/dev/null || true
  rm -rf "$WORK"
}
trap cleanup EXIT

log() { echo "# $*" >&2; }

log "building Release into $WORK/bin"
dotnet build -c Release "$ROOT/src/Hollowmere.SaveServer" -o "$WORK/bin" -v q --nologo >"$WORK/build.log" 2>&1 \
  || { cat "$WORK/build.log" >&2; exit 1; }

KEY=$(openssl rand -base64 32)
HEXKEY=$(printf %s "$KEY" | base64 -d | od -An -tx1 | tr -d ' \n')
log "minting $USERS user tokens"
for i in $(seq 1 "$USERS"); do
  id="bench-user-$i"
  token=$(printf %s "$id" | openssl dgst -sha256 -mac HMAC -macopt "hexkey:$HEXKEY" -binary | base64 | tr '+/' '-_' | tr -d '=')
  echo "$id $token"
done >"$WORK/users.txt"

start_server() { # name store
  mkdir -p "$WORK/data-$1"
  taskset -c "$SERVER_CPUS" dotnet "$WORK/bin/Hollowmere.SaveServer.dll" --urls "http://127.0.0.1:$HTTP_PORT" \
    --data-dir "$WORK/data-$1" --store "$2" --key "$KEY" --bench-endpoint true >"$WORK/server-$1.log" 2>&1 &
  SERVER_PID=$!
  for _ in $(seq 1 100); do
    curl -sf "http://127.0.0.1:$HTTP_PORT/healthz" >/dev/null 2>&1 && return 0
    sleep 0.1
  done
  cat "$WORK/server-$1.log" >&2
  exit 1
}

stop_server() {
  kill "$SERVER_PID"; wait "$SERVER_PID" 2>/dev/null || true; SERVER_PID=""
}

preload() { # ten keys for every user, so that every load answers 200 with a real object
  : >"$WORK/preload.cfg"
  while read -r id token; do
    for k in 0 1 2 3 4 5 6 7 8 9; do
      printf 'url = "http://127.0.0.1:%s/save/v2/Hollowmere/%s"\nheader = "Authorization: Bearer %s"\nheader = "Content-Type: application/json"\ndata = "{\\"k%s\\":\\"%s\\"}"\noutput = "/dev/null"\nsilent\nwrite-out = "%%{http_code}\\n"\nnext\n' \
        "$HTTP_PORT" "$id" "$token" "$k" "$RANDOM" >>"$WORK/preload.cfg"
    done
  done <"$WORK/users.txt"
  sed -i '$d' "$WORK/preload.cfg" # no "next" after the last request
  local bad
  bad=$(curl -s --parallel --parallel-max 64 -K "$WORK/preload.cfg" 2>/dev/null | grep -vc '^204$' || true)
  [ "$bad" = "0" ] || { log "preload: $bad saves were not answered 204"; exit 1; }
}

RESULTS="$WORK/results.tsv"
: >"$RESULTS"
measure() { # label script conns [method]: the round with the median requests/s of $ROUNDS
  local label=$1 script=$2 conns=$3 method=${4:-GET}
  local env=(HM_BENCH_DIR="$BENCH" HM_USERS="$WORK/users.txt" HM_METHOD="$method")
  env "${env[@]}" taskset -c "$WRK_CPUS" wrk -t"$WRK_THREADS" -c"$conns" -d"$WARMUP" -s "$BENCH/$script" "http://127.0.0.1:$HTTP_PORT" >/dev/null
  local line rounds=()
  for _ in $(seq 1 "$ROUNDS"); do
    line=$(env "${env[@]}" taskset -c "$WRK_CPUS" wrk -t"$WRK_THREADS" -c"$conns" -d"$DURATION" -s "$BENCH/$script" "http://127.0.0.1:$HTTP_PORT" | grep '^RESULT')
    log "$label c=$conns: $line"
    rounds+=("$line")
  done
  line=$(printf '%s\n' "${rounds[@]}" | sort -t= -k2 -n | sed -n "$(( (ROUNDS + 1) / 2 ))p")
  local rps p50 p99 bad
  rps=$(sed -E 's/.*rps=([0-9.]+).*/\1/' <<<"$line")
  p50=$(sed -E 's/.*p50_ms=([0-9.]+).*/\1/' <<<"$line")
  p99=$(sed -E 's/.*p99_ms=([0-9.]+).*/\1/' <<<"$line")
  bad=$(sed -E 's/.*non2xx=([0-9]+) socket_errors=([0-9]+).*/\1+\2/' <<<"$line")
  printf '%s\t%s\t%s\t%s\t%s\t%s\n' "$label" "$conns" "$rps" "$p50" "$p99" "$bad" >>"$RESULTS"
}

LOAD_BEFORE=$(cut -d' ' -f1-3 /proc/loadavg)
ceiling_done=""
for store in $STORES; do
  case $store in
    sqlite)
      log "SQLite server"
      start_server sqlite "sqlite:$WORK/data-sqlite/saves.db" ;;
    redis)
      log "Redis server (appendonly yes, appendfsync $REDIS_APPENDFSYNC)"
      mkdir -p "$WORK/redis"
      taskset -c "$REDIS_CPUS" redis-server --port "$REDIS_PORT" --bind 127.0.0.1 --dir "$WORK/redis" --save "" \
        --appendonly yes --appendfsync "$REDIS_APPENDFSYNC" >"$WORK/redis.log" 2>&1 &
      REDIS_PID=$!
      for _ in $(seq 1 50); do redis-cli -p "$REDIS_PORT" ping >/dev/null 2>&1 && break; sleep 0.1; done
      start_server redis "redis:127.0.0.1:$REDIS_PORT" ;;
    *) log "unknown store $store"; exit 1 ;;
  esac
  preload
  for c in $CONNS; do
    # The ceiling runs on the first server, the same binary and settings.
    if [ -z "$ceiling_done" ]; then
      measure "ceiling GET" constant.lua "$c" GET
      measure "ceiling POST" constant.lua "$c" POST
    fi
    measure "$store save" save.lua "$c"
    measure "$store load" load.lua "$c"
  done
  ceiling_done=1
  stop_server
done
LOAD_AFTER=$(cut -d' ' -f1-3 /proc/loadavg)

# The table, each row against the ceiling of the same request shape and connection count.
echo "| Measurement | Connections | Requests/s | p50 ms | p99 ms | Share of ceiling | Failed |"
echo "|---|---:|---:|---:|---:|---:|---:|"
awk -F'\t' '
  { label[NR]=$1; conns[NR]=$2; rps[NR]=$3; p50[NR]=$4; p99[NR]=$5; bad[NR]=$6
    if ($1 == "ceiling GET") get[$2]=$3; if ($1 == "ceiling POST") post[$2]=$3 }
  END {
    for (i = 1; i <= NR; i++) {
      ceil = (label[i] ~ /save|POST/) ? post[conns[i]] : get[conns[i]]
      share = (ceil > 0) ? sprintf("%.2f", rps[i] / ceil) : "-"
      if (label[i] ~ /ceiling/) share = "1.00"
      printf "| %s | %s | %d | %s | %s | %s | %s |\n", label[i], conns[i], rps[i], p50[i], p99[i], share, bad[i]
    }
  }' "$RESULTS"
echo
echo "Machine: $(nproc) cores ($(grep -m1 'model name' /proc/cpuinfo | cut -d: -f2 | sed 's/^ //')), server on cores $SERVER_CPUS, Redis on $REDIS_CPUS, wrk on $WRK_CPUS with $WRK_THREADS threads; median of $ROUNDS rounds of $DURATION per row after $WARMUP warm-up; $USERS users with ten keys each; Redis appendfsync $REDIS_APPENDFSYNC; load average before $LOAD_BEFORE, after $LOAD_AFTER; $(date -u +%Y-%m-%d)."
