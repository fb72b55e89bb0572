#!/usr/bin/env bash
# Builds with warnings as errors and runs every test: under a virtual display, with a throwaway
# PostgreSQL on loopback for the store tests and a throwaway Redis for the fleet test. On a machine with only the .NET SDK it installs what
# is missing when it may (root with apt-get), or says exactly what to install. The last line is
# the totals: "N passed, N failed". Extra arguments go to dotnet test (e.g. --filter Name).
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

say() { echo "test.sh: $*" >&2; }

if ! command -v dotnet >/dev/null 2>&1; then
  say "the .NET 10 SDK is missing: see https://learn.microsoft.com/dotnet/core/install/linux"
  exit 3
fi

find_initdb() {
  local dir
  for dir in $(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V -r); do
    [ -x "$dir/initdb" ] && [ -x "$dir/pg_ctl" ] && { echo "$dir"; return; }
  done
  command -v initdb >/dev/null 2>&1 && command -v pg_ctl >/dev/null 2>&1 && dirname "$(command -v initdb)"
  return 0
}

# What the window tests (the end-to-end ones drive the windows with xdotool), the store tests, the metrics test and
# voice (a sound server for the device test; libopus0: Opus without a managed allocation per frame) need, as Debian
# packages.
missing=()
command -v xvfb-run >/dev/null 2>&1 || missing+=(xvfb)
command -v xauth >/dev/null 2>&1 || missing+=(xauth)
command -v xdotool >/dev/null 2>&1 || missing+=(xdotool)
command -v promtool >/dev/null 2>&1 || missing+=(prometheus) # its promtool checks the servers' /metrics
# The voice test plays and records through a sound server of its own.
command -v pulseaudio >/dev/null 2>&1 || missing+=(pulseaudio)
command -v pacat >/dev/null 2>&1 || missing+=(pulseaudio-utils)
[ -n "$(find_initdb)" ] || missing+=(postgresql)
command -v redis-server >/dev/null 2>&1 || missing+=(redis-server) # the fleet test's directory
if command -v dpkg >/dev/null 2>&1; then
  for p in libopus0 fonts-dejavu-core libgl1 libgl1-mesa-dri libglx-mesa0 libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6; do
    dpkg -s "$p" >/dev/null 2>&1 || missing+=("$p")
  done
fi
if [ ${#missing[@]} -gt 0 ]; then
  if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
    say "installing ${missing[*]}"
    export DEBIAN_FRONTEND=noninteractive
    apt-get update -q
    apt-get install -y -q --no-install-recommends "${missing[@]}"
  else
    say "missing: ${missing[*]}"
    say "install them with: sudo apt-get install --no-install-recommends ${missing[*]}"
    exit 3
  fi
fi

# A throwaway PostgreSQL cluster on loopback, removed on exit. initdb refuses to run as root, so
# root runs it as the postgres user; anyone else runs it as themselves.
pg_bin=$(find_initdb)
pg_dir=$(mktemp -d /tmp/strikepoint-pg.XXXXXX)
as_pg() { "$@"; }
if [ "$(id -u)" = 0 ]; then
  pg_user=postgres
  id "$pg_user" >/dev/null 2>&1 || pg_user=nobody
  chown "$pg_user" "$pg_dir"
  as_pg() { runuser -u "$pg_user" -- "$@"; }
fi
listening() { (exec 3<>"/dev/tcp/127.0.0.1/$1") 2>/dev/null; }
pg_port=55432
redis_dir=$(mktemp -d /tmp/strikepoint-redis.XXXXXX)
stop_services() {
  [ -f "$redis_dir/redis.pid" ] && kill "$(cat "$redis_dir/redis.pid")" 2>/dev/null || true
  rm -rf "$redis_dir"
  as_pg "$pg_bin/pg_ctl" -D "$pg_dir/data" -m fast stop >/dev/null 2>&1 || true
  rm -rf "$pg_dir"
}
trap stop_services EXIT
as_pg "$pg_bin/initdb" -D "$pg_dir/data" -A trust -U postgres >/dev/null
# Another run on this machine may take the free port between the look and the start: try the next.
for try in 1 2 3 4 5 6 7 8; do
  while listening "$pg_port"; do pg_port=$((pg_port + 1)); done
  as_pg "$pg_bin/pg_ctl" -D "$pg_dir/data" -o "-p $pg_port -k $pg_dir -c listen_addresses=127.0.0.1" -w -l "$pg_dir/log" start >/dev/null && break
  [ "$try" = 8 ] && { cat "$pg_dir/log" >&2; say "PostgreSQL did not start"; exit 1; }
  pg_port=$((pg_port + 1))
done
export STRIKEPOINT_TEST_POSTGRES="Host=127.0.0.1;Port=$pg_port;Username=postgres;Database=postgres"

# A throwaway Redis on loopback, in memory only, for the fleet test's directory; stopped on exit.
redis_port=56379
for try in 1 2 3 4 5 6 7 8; do
  while listening "$redis_port"; do redis_port=$((redis_port + 1)); done
  redis-server --port "$redis_port" --bind 127.0.0.1 --save '' --appendonly no --daemonize yes \
    --dir "$redis_dir" --pidfile "$redis_dir/redis.pid" --logfile "$redis_dir/redis.log" >/dev/null
  for wait in $(seq 50); do listening "$redis_port" && break; sleep 0.1; done
  listening "$redis_port" && [ -f "$redis_dir/redis.pid" ] && break
  [ "$try" = 8 ] && { cat "$redis_dir/redis.log" >&2; say "Redis did not start"; exit 1; }
  redis_port=$((redis_port + 1))
done
export STRIKEPOINT_TEST_REDIS="redis://127.0.0.1:$redis_port"

dotnet restore Strikepoint.sln
dotnet build Strikepoint.sln --no-restore -c Debug -warnaserror

log="$pg_dir/test.log"
set +e
xvfb-run -a -s "-screen 0 1280x720x24" dotnet test Strikepoint.sln --no-build "$@" 2>&1 | tee "$log"
status=${PIPESTATUS[0]}
set -e

passed=$(grep -Eo 'Passed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
failed=$(grep -Eo 'Failed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
skipped=$(grep -Eo 'Skipped: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
# A test host that crashed reports no totals of its own: count it as a failure, never as a pass.
aborted=$(grep -c '^Test Run Aborted' "$log" || true)
[ "$skipped" = 0 ] || echo "$skipped skipped"
if [ "$aborted" != 0 ]; then
  echo "$aborted test run(s) aborted (see 'The active test run was aborted' above)"
  failed=$((failed + aborted))
  [ "$status" != 0 ] || status=1
fi
echo "$passed passed, $failed failed"
exit "$status"
