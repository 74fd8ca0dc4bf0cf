#!/bin/sh
# CPU per frame of the machine screen while its columns spin and while idle, first frame and peak memory, as
# medians over runs, for each render path; the paths take turns run by run, so both see the same machine load.
# usage: tools/frame-cpu.sh VELMORA_BINARY [RUNS]   (needs DISPLAY; RENDERS="software standard" by default;
#        extra environment passes through)
set -eu
bin=$1; runs=${2:-5}; renders=${RENDERS:-software standard}
script=$(mktemp); dir=$(mktemp -d)
{ echo "wait 1.5"; for i in 1 2 3 4 5 6; do echo "key Space"; echo "wait 3"; done; echo "quit"; } >"$script"
for r in $(seq "$runs"); do
  for render in $renders; do
    XDG_DATA_HOME=$(mktemp -d) VELMORA_RENDER=$render VELMORA_FRAME_STATS=0.25 /usr/bin/time -f "rss_kb=%M" \
      "$bin" --machine JacksOrBetter --window 1280x720 --script "$script" 2>&1 |
      grep -E "frame-stats|First frame|rss_kb" >>"$dir/$render" || true
  done
done
# A window is "spin" when every frame in it was drawn, "idle" when at most one was; the first two seconds warm up.
for render in $renders; do
  printf '%-9s ' "$render"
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
    }' "$dir/$render"
done
rm -rf "$script" "$dir"
