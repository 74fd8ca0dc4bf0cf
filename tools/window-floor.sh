#!/bin/sh
# Peak resident memory of a bare raylib window (tools/window-floor: the runtime, raylib and the GL driver, no
# game), as the median of runs, beside the game's peak at the machine from tools/frame-cpu.sh.
# usage: tools/window-floor.sh [RUNS]   (needs DISPLAY; VELMORA_RENDER does not apply: raylib's own drawing)
set -eu
runs=${1:-5}
here=$(cd "$(dirname "$0")" && pwd)
dotnet build "$here/window-floor" -c Release -o "$here/window-floor/bin/out" >/dev/null
for r in $(seq "$runs"); do
  /usr/bin/time -f "%M" "$here/window-floor/bin/out/velmora-window-floor" 2>&1 >/dev/null | tail -n 1
done | sort -n | awk '{ a[n++] = $1 / 1024 } END { printf "window floor: max rss %.1f MB (median of %d)\n", n % 2 ? a[(n - 1) / 2] : (a[n / 2 - 1] + a[n / 2]) / 2, n }'
