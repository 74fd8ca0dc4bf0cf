#!/usr/bin/env bash
# The one test command: makes sure a display exists for the window tests, then runs every test.
set -euo pipefail
cd "$(dirname "$0")"

# Installs a Debian package when its command is missing and we may (root with apt-get).
install_missing() {
  local command_name=$1 package=$2
  command -v "$command_name" >/dev/null 2>&1 && return 0
  if [ "$(id -u)" = "0" ] && command -v apt-get >/dev/null 2>&1; then
    echo "test.sh: installing $package" >&2
    apt-get install -y "$package" >/dev/null 2>&1 || { apt-get update >/dev/null 2>&1 && apt-get install -y "$package" >/dev/null 2>&1; } || true
  fi
}

# The window tests type and click with xdotool.
install_missing xdotool xdotool

# The deployment test puts two servers behind the distribution's nginx. Its package would start the system's
# nginx on port 80 at once: a policy that refuses service starts keeps it installed and stopped.
if ! command -v nginx >/dev/null 2>&1 && [ "$(id -u)" = "0" ] && [ ! -e /usr/sbin/policy-rc.d ]; then
  printf '#!/bin/sh\nexit 101\n' >/usr/sbin/policy-rc.d && chmod +x /usr/sbin/policy-rc.d
  install_missing nginx nginx
  rm -f /usr/sbin/policy-rc.d
fi
command -v nginx >/dev/null 2>&1 || echo "test.sh: no nginx; the deployment test will be skipped" >&2

if [ -z "${DISPLAY:-}" ]; then
  install_missing Xvfb xvfb
  if command -v Xvfb >/dev/null 2>&1; then
    display_number=$(( 90 + RANDOM % 400 ))
    Xvfb ":$display_number" -screen 0 1920x1080x24 -nolisten tcp >/dev/null 2>&1 &
    xvfb_pid=$!
    export DISPLAY=":$display_number"
    for _ in $(seq 1 50); do
      [ -e "/tmp/.X11-unix/X$display_number" ] && break
      sleep 0.1
    done
  else
    echo "test.sh: no display and no Xvfb; window tests will be skipped" >&2
  fi
fi

# A throwaway PostgreSQL for the backend's tests: a fresh cluster in a temp folder, reachable only on a
# private socket, removed on exit. Tests that need it skip with the reason when it cannot be had.
start_postgres() {
  [ -n "${VELMORA_TEST_POSTGRES:-}" ] && return 0
  local initdb
  initdb=$(ls /usr/lib/postgresql/*/bin/initdb 2>/dev/null | sort -V | tail -n 1 || true)
  if [ -z "$initdb" ] && [ "$(id -u)" = "0" ] && command -v apt-get >/dev/null 2>&1; then
    echo "test.sh: installing PostgreSQL" >&2
    apt-get install -y postgresql >/dev/null 2>&1 || { apt-get update >/dev/null 2>&1 && apt-get install -y postgresql >/dev/null 2>&1; } || true
    initdb=$(ls /usr/lib/postgresql/*/bin/initdb 2>/dev/null | sort -V | tail -n 1 || true)
  fi
  if [ -z "$initdb" ]; then
    echo "test.sh: no PostgreSQL; its tests will be skipped" >&2
    return 0
  fi
  local bin run_as=()
  bin=$(dirname "$initdb")
  pg_folder=$(mktemp -d /tmp/velmora-pg.XXXXXX)
  if [ "$(id -u)" = "0" ]; then
    # initdb refuses to run as root: the cluster belongs to the postgres user.
    id postgres >/dev/null 2>&1 || useradd --system --no-create-home postgres
    chown postgres "$pg_folder"
    run_as=(runuser -u postgres --)
    if ! runuser -u postgres -- sh -c ': >/dev/null' 2>/dev/null; then
      # Some sandboxes keep /dev from other users: give the cluster's processes a private mount
      # namespace with a /dev of their own holding the few devices a server opens.
      run_as=(unshare -m sh -c 'mount -t tmpfs -o mode=755 tmpfs /dev && mknod -m 666 /dev/null c 1 3 \
        && mknod -m 666 /dev/zero c 1 5 && mknod -m 666 /dev/urandom c 1 9 && mkdir -m 1777 /dev/shm \
        && exec runuser -u postgres -- "$@"' sh)
    fi
  fi
  chmod 700 "$pg_folder"
  if ! "${run_as[@]}" "$bin/initdb" -D "$pg_folder/data" -U velmora -A trust -E UTF8 --no-locale >"$pg_folder/initdb.log" 2>&1 \
    || ! "${run_as[@]}" "$bin/pg_ctl" -D "$pg_folder/data" -l "$pg_folder/server.log" -w -t 60 \
         -o "-k $pg_folder -c listen_addresses='' -c max_connections=300 -c shared_buffers=128MB -c dynamic_shared_memory_type=mmap" start >/dev/null 2>&1; then
    echo "test.sh: PostgreSQL did not start; its tests will be skipped" >&2
    cat "$pg_folder/initdb.log" "$pg_folder/server.log" 2>/dev/null | tail -n 5 >&2 || true
    rm -rf "$pg_folder"
    pg_folder=""
    return 0
  fi
  pg_stop=("${run_as[@]}" "$bin/pg_ctl" -D "$pg_folder/data" -m immediate -w stop)
  export VELMORA_TEST_POSTGRES="Host=$pg_folder;Username=velmora;Database=postgres"
}

# The Windows build under Wine: win-x64 published once per change of the sources (kept in bin/wine-smoke with its
# Wine prefix), then a machine round offline, a lobby visit that buys a coin pack from the built-in backend, and
# analyze. Published and played beside the .NET tests (wine_smoke_start), its verdict read after them
# (wine_smoke_finish). Skipped, with the reason, where Wine or a display cannot be had.
wine_smoke_start() {
  wine_smoke_log=""
  if [ -n "${VELMORA_SKIP_WINE:-}" ]; then
    echo "test.sh: VELMORA_SKIP_WINE is set; the Windows build under Wine is not tried" >&2
    return 0
  fi
  install_missing wine wine64
  install_missing sqlite3 sqlite3
  if ! command -v wine >/dev/null 2>&1 || [ -z "${DISPLAY:-}" ]; then
    echo "test.sh: no Wine or no display; the Windows build is not tried" >&2
    return 0
  fi
  wine_smoke_log=$(mktemp /tmp/velmora-wine-smoke.XXXXXX.log)
  wine_smoke_job "$PWD/bin/wine-smoke" >"$wine_smoke_log" 2>&1 &
  wine_smoke_pid=$!
}

# The Wine prefix is made while the build publishes: neither needs the other.
wine_smoke_job() {
  local cache=$1 prefix_pid
  export WINEPREFIX="$cache/prefix" WINEDEBUG=-all
  mkdir -p "$cache"
  wine_smoke_prefix &
  prefix_pid=$!
  if ! wine_smoke_publish "$cache"; then
    wait "$prefix_pid"
    return 1
  fi
  wait "$prefix_pid" || return 1
  wine_smoke_run "$cache"
}

wine_smoke_prefix() {
  [ -f "$WINEPREFIX/.velmora-ready" ] && return 0
  local log
  log=$(mktemp /tmp/velmora-wineboot.XXXXXX.log)
  rm -rf "$WINEPREFIX"
  # No Mono or Gecko to offer (the runtime ships with the game), and no debugger to wait on after a crash.
  if ! WINEDLLOVERRIDES="mscoree,mshtml=" timeout 120 wineboot -i >"$log" 2>&1 \
    || ! timeout 60 wine reg delete 'HKLM\Software\Microsoft\Windows NT\CurrentVersion\AeDebug' /v Debugger /f >>"$log" 2>&1; then
    echo "the Wine prefix could not be made:"; tail -n 5 "$log"; rm -f "$log"; return 1
  fi
  rm -f "$log"
  touch "$WINEPREFIX/.velmora-ready"
}

# Publishes into its own output folders (win-x64 ones beside the tree's), so the tests running meanwhile from
# the Linux build's folders meet nothing half written.
wine_smoke_publish() {
  local cache=$1 fingerprint
  mkdir -p "$cache"
  # Sources, not timestamps: a rebase that changes nothing here publishes nothing.
  fingerprint=$(git ls-files -z -co --exclude-standard -- src Directory.Build.props Directory.Packages.props | sort -z | xargs -0 sha1sum | sha1sum)
  if [ -x "$cache/publish/velmora.exe" ] && [ "$(cat "$cache/publish.fingerprint" 2>/dev/null)" = "$fingerprint" ]; then return 0; fi
  rm -rf "$cache/publish" "$cache/publish.fingerprint"
  if ! dotnet publish src/App -c Release -r win-x64 --self-contained -o "$cache/publish" -nologo -v quiet >"$cache/publish.log" 2>&1; then
    echo "the win-x64 build did not publish:"
    tail -n 20 "$cache/publish.log"
    return 1
  fi
  echo "$fingerprint" >"$cache/publish.fingerprint"
}

wine_smoke_run() {
  local cache=$1
  # Not local: the trap below reads it when the background job ends, after this function has returned.
  work=$(mktemp -d /tmp/velmora-wine-smoke.XXXXXX)
  # The prefix is this worktree's own: ending its server ends nobody else's Wine.
  trap 'wineserver -k >/dev/null 2>&1 || true; rm -rf "$work"' EXIT
  trap 'exit 1' TERM INT
  local exe="$cache/publish/velmora.exe" failed=0
  # One run: a private data folder, the script, at most 90 s; prints why when it fails.
  play() {
    local name=$1 script=$2; shift 2
    mkdir -p "$work/$name"
    printf '%s\n' "$script" >"$work/$name/script.txt"
    (cd "$work/$name" && XDG_DATA_HOME="$work/$name/data" timeout -k 5 90 wine "$exe" --window 1280x720 --script script.txt "$@" >out.txt 2>&1)
    local code=$?
    if [ "$code" != 0 ] || grep -aq "Internal CLR error\|Fatal error\|\[warning\] script line" "$work/$name/out.txt"; then
      echo "$name: FAILED (exit code $code$([ "$code" = 124 ] && echo ', did not finish within 90 s'))"
      grep -av "^ALSA" "$work/$name/out.txt" | tail -n 25
      return 1
    fi
  }
  play machine "waitfor ButtonDeal 30
key Space
wait 2.5
key Space
wait 3
screenshot round.png
quit" --backend offline --machine JacksOrBetter || failed=1
  # A round dealt and drawn is one decision in the trainer's record.
  if [ "$failed" = 0 ] && command -v sqlite3 >/dev/null 2>&1 \
    && [ "$(sqlite3 "$work/machine/data/velmora/default/trainer.db" 'select count(*) from decisions' 2>&1)" != 1 ]; then
    echo "machine: FAILED: the round was not played to its draw (no decision recorded)"; failed=1
  fi
  play lobby "waitfor NineLinesChoice 60
key Escape
waitfor ShopButton 10
click ShopButton
waitfor ShopBuyButton_pack1 10
click ShopBuyButton_pack1
waitfor StoreSheetBuyButton 10
key Enter
waitfor ShopGotCoinsPopup 30
wait 1
screenshot bought.png
quit" || failed=1
  if [ "$failed" = 0 ] && ! grep -aq "OnPurchaseSuccessfulCallback" "$work/lobby/out.txt"; then
    echo "lobby: FAILED: the coin pack was not bought"; grep -av "^ALSA" "$work/lobby/out.txt" | tail -n 25; failed=1
  fi
  if ! timeout -k 5 60 wine "$exe" analyze --variant JacksOrBetter >"$work/analyze.txt" 2>&1 || ! grep -q "Total .* 98\.4498%" "$work/analyze.txt"; then
    echo "analyze: FAILED: no 98.4498 % total for Jacks or Better"; tail -n 15 "$work/analyze.txt"; failed=1
  fi
  [ "$failed" = 0 ] && echo "machine round, lobby visit with a purchase, analyze: all passed"
  return "$failed"
}

wine_smoke_finish() {
  [ -z "${wine_smoke_pid:-}" ] && return 0
  local code=0
  wait "$wine_smoke_pid" || code=$?
  wine_smoke_pid=""
  if [ "$code" = 0 ]; then
    echo "test.sh: the Windows build under Wine: $(tail -n 1 "$wine_smoke_log")" >&2
  else
    echo "test.sh: FAILED: the Windows build under Wine:" >&2
    cat "$wine_smoke_log" >&2
  fi
  rm -f "$wine_smoke_log"
  return "$code"
}

cleanup() {
  if [ -n "${pg_folder:-}" ]; then
    "${pg_stop[@]}" >/dev/null 2>&1 || true
    rm -rf "$pg_folder"
  fi
  if [ -n "${wine_smoke_pid:-}" ]; then kill "$wine_smoke_pid" 2>/dev/null || true; fi
  if [ -n "${xvfb_pid:-}" ]; then kill "$xvfb_pid" 2>/dev/null || true; fi
}
trap cleanup EXIT
start_postgres

dotnet build Velmora.sln -c Release -nologo -v quiet
wine_smoke_start
tests_code=0
dotnet test Velmora.sln -c Release --no-build -nologo "$@" || tests_code=$?
wine_smoke_finish || exit 1
exit "$tests_code"
