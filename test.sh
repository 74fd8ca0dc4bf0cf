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

cleanup() {
  if [ -n "${pg_folder:-}" ]; then
    "${pg_stop[@]}" >/dev/null 2>&1 || true
    rm -rf "$pg_folder"
  fi
  if [ -n "${xvfb_pid:-}" ]; then kill "$xvfb_pid" 2>/dev/null || true; fi
}
trap cleanup EXIT
start_postgres

dotnet build Velmora.sln -c Release -nologo -v quiet
dotnet test Velmora.sln -c Release --no-build -nologo "$@"
