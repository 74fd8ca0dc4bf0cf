#!/bin/sh
# Peak resident memory and first frame of a bare raylib window (tools/window-floor: the runtime, raylib and the GL
# driver, no game), as medians of runs, beside the game's peak and first frame at the machine from tools/frame-cpu.sh.
# usage: tools/window-floor.sh [RUNS]   (needs DISPLAY; VELMORA_RENDER does not apply: raylib's own drawing)
set -eu
runs=${1:-5}
here=$(cd "$(dirname "$0")" && pwd)
dotnet build "$here/window-floor" -c Release -o "$here/window-floor/bin/out" >/dev/null
for r in $(seq "$runs"); do
  /usr/bin/time -f "rss_kb=%M" "$here/window-floor/bin/out/velmora-window-floor" 2>&1 | grep -E "first frame|rss_kb" || true
done | awk '
  /first frame/ { ff[nff++] = $3 }
  /rss_kb/ { split($0, p, "="); rss[nrss++] = p[2] / 1024 }
  function median(a, n,   i, j, x) {
    for (i = 1; i < n; i++) { x = a[i]; for (j = i - 1; j >= 0 && a[j] > x; j--) a[j + 1] = a[j]; a[j + 1] = x }
    return n == 0 ? "n/a" : (n % 2 ? a[(n - 1) / 2] : (a[n / 2 - 1] + a[n / 2]) / 2)
  }
  END { printf "window floor: max rss %.1f MB, first frame %s ms (medians of %d)\n", median(rss, nrss), median(ff, nff), nrss }'
