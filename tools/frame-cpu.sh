#!/bin/sh
# CPU per frame of the machine screen while its columns spin and while idle, as medians over runs.
# usage: tools/frame-cpu.sh VELMORA_BINARY [RUNS]   (needs DISPLAY; extra environment passes through)
set -eu
bin=$1; runs=${2:-5}
script=$(mktemp); out=$(mktemp)
{ echo "wait 1.5"; for i in 1 2 3 4 5 6; do echo "key Space"; echo "wait 3"; done; echo "quit"; } >"$script"
for r in $(seq "$runs"); do
  XDG_DATA_HOME=$(mktemp -d) VELMORA_FRAME_STATS=0.25 /usr/bin/time -f "rss_kb=%M" "$bin" --machine JacksOrBetter --script "$script" 2>&1 |
    grep -E "frame-stats|First frame|rss_kb" >>"$out" || true
done
# A window is "spin" when every frame in it was drawn, "idle" when at most one was; the first two seconds warm up.
awk '
  /First frame/ { for (i = 1; i <= NF; i++) if ($i == "after") ff[nff++] = $(i - 2) * 1000 }
  /rss_kb/ { split($0, p, "="); rss[nrss++] = p[2] / 1024 }
  /frame-stats/ {
    for (i = 2; i <= NF; i++) { split($i, kv, "="); v[kv[1]] = kv[2] }
    if (v["frames"] + 0 == 1) { t = 0; next }
    t += v["wall"] / 1000; if (t < 2) next
    if (v["drawn"] == v["frames"]) { spin[ns++] = v["cpu/frame"]; fps[nf++] = v["fps"] }
    else if (v["drawn"] <= 1) idle[ni++] = v["cpu/frame"]
  }
  function median(a, n,   i, j, x) {
    for (i = 1; i < n; i++) { x = a[i]; for (j = i - 1; j >= 0 && a[j] > x; j--) a[j + 1] = a[j]; a[j + 1] = x }
    return n == 0 ? "n/a" : (n % 2 ? a[(n - 1) / 2] : (a[n / 2 - 1] + a[n / 2]) / 2)
  }
  END {
    printf "spin cpu/frame %s ms (%d windows), spin fps %s, idle cpu/frame %s ms (%d windows), first frame %s ms, max rss %s MB\n",
      median(spin, ns), ns, median(fps, nf), median(idle, ni), ni, median(ff, nff), median(rss, nrss)
  }' "$out"
rm -f "$script" "$out"
