#!/bin/sh
# CPU per frame of the machine screen left idle, and of the same screen with a rewarded video's ad drawn over
# it, as medians over runs; the two take turns run by run, so both see the same machine load.
# usage: tools/ad-frame-cpu.sh VELMORA_BINARY [RUNS]   (needs DISPLAY; extra environment passes through)
set -eu
bin=$1; runs=${2:-5}
dir=$(mktemp -d)
# Start screen, lobby, a machine; the ad run then opens the shop and plays a video that outlasts the run.
common='wait 7
key Escape
wait 0.5
click Machine_JacksOrBetter
wait 1
key Space
wait 3'
printf '%s\nwait 14\nquit\n' "$common" >"$dir/idle.txt"
printf '%s\nclick ButtonAddCoins\nwait 1.5\nclick ShopWatchVideoButton\nwait 12.5\nquit\n' "$common" >"$dir/ad.txt"
for r in $(seq "$runs"); do
  for kind in idle ad; do
    XDG_DATA_HOME=$(mktemp -d -p "$dir") VELMORA_FRAME_STATS=0.25 "$bin" --backend offline --window 1280x720 --script "$dir/$kind.txt" \
      --ad-fill-rate 1 --ad-load-time 0 --ad-video-length 60 2>&1 |
      grep -E "frame-stats|script line" >"$dir/$kind.$r.log" || true
  done
done
# Only the last 8 seconds of each run count: by then the machine has settled and the video has long begun.
for kind in idle ad; do
  printf '%-5s ' "$kind"
  awk '
    /script line/ { warned++ }
    /frame-stats/ {
      for (i = 2; i <= NF; i++) { split($i, kv, "="); v[kv[1]] = kv[2] }
      if (FNR == 1 || FILENAME != file) { file = FILENAME; run++; t = 0 }
      t += v["wall"] / 1000; at[n] = t; r[n] = run; cpu[n] = v["cpu/frame"]; drawn[n] = v["drawn"] / v["frames"]; n++
      if (t > last[run]) last[run] = t
    }
    function median(a, k,   i, j, x) {
      for (i = 1; i < k; i++) { x = a[i]; for (j = i - 1; j >= 0 && a[j] > x; j--) a[j + 1] = a[j]; a[j + 1] = x }
      return k == 0 ? "n/a" : (k % 2 ? a[(k - 1) / 2] : (a[k / 2 - 1] + a[k / 2]) / 2)
    }
    END {
      for (i = 0; i < n; i++) if (at[i] > last[r[i]] - 8) { c[m] = cpu[i]; d[m] = drawn[i]; m++ }
      printf "cpu/frame %s ms, frames drawn %s of each window (%d windows of %d runs)%s\n", median(c, m), median(d, m), m, run + 0,
        warned ? ", " warned " script warnings" : ""
    }' "$dir/$kind".*.log
done
rm -rf "$dir"
