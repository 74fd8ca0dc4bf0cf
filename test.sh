#!/usr/bin/env bash
# The one test command: makes sure a display exists for the window tests, then runs every test.
set -euo pipefail
cd "$(dirname "$0")"

if [ -z "${DISPLAY:-}" ]; then
  if ! command -v Xvfb >/dev/null 2>&1; then
    if [ "$(id -u)" = "0" ] && command -v apt-get >/dev/null 2>&1; then
      echo "test.sh: installing Xvfb" >&2
      apt-get install -y xvfb >/dev/null 2>&1 || { apt-get update >/dev/null 2>&1 && apt-get install -y xvfb >/dev/null 2>&1; }
    fi
  fi
  if command -v Xvfb >/dev/null 2>&1; then
    display_number=$(( 90 + RANDOM % 400 ))
    Xvfb ":$display_number" -screen 0 1920x1080x24 -nolisten tcp >/dev/null 2>&1 &
    xvfb_pid=$!
    trap 'kill $xvfb_pid 2>/dev/null || true' EXIT
    export DISPLAY=":$display_number"
    for _ in $(seq 1 50); do
      [ -e "/tmp/.X11-unix/X$display_number" ] && break
      sleep 0.1
    done
  else
    echo "test.sh: no display and no Xvfb; window tests will be skipped" >&2
  fi
fi

dotnet build Velmora.sln -c Release -nologo -v quiet
dotnet test Velmora.sln -c Release --no-build -nologo "$@"
