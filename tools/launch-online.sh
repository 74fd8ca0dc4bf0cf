#!/bin/sh
# Launch to lobby and peak memory with the built-in backend against none, side by side, as medians over runs.
# usage: tools/launch-online.sh VELMORA_BINARY [RUNS]   (needs DISPLAY; each run starts from an empty data folder)
set -eu
bin=$1; runs=${2:-5}
script=$(mktemp); out=$(mktemp)
printf 'wait 6\nquit\n' >"$script"
for r in $(seq "$runs"); do
  for mode in builtin offline; do
    data=$(mktemp -d)
    if [ "$mode" = offline ]; then set -- --backend offline; else set --; fi
    start=$(date +%s.%N)
    XDG_DATA_HOME=$data /usr/bin/time -f "rss_kb=%M" "$bin" --script "$script" "$@" >/dev/null 2>"$data/time" || true
    lobby=$(grep -m1 'Screen "GameModeSelection" loaded' "$data/velmora/default/velmora.log" | cut -c1-23)
    printf '%s %s %s\n' "$mode" \
      "$(echo "$(date -d "$lobby" +%s.%N) - $start" | bc)" \
      "$(sed -n 's/.*rss_kb=//p' "$data/time")" >>"$out"
    rm -rf "$data"
  done
done
awk '
  { launch[$1, n[$1]] = $2; rss[$1, n[$1]] = $3 / 1024; n[$1]++ }
  function median(a, mode, k,   i, j, x, v) {
    for (i = 0; i < k; i++) v[i] = a[mode, i]
    for (i = 1; i < k; i++) { x = v[i]; for (j = i - 1; j >= 0 && v[j] > x; j--) v[j + 1] = v[j]; v[j + 1] = x }
    return k % 2 ? v[(k - 1) / 2] : (v[k / 2 - 1] + v[k / 2]) / 2
  }
  END {
    for (m in n) printf "%-8s launch to lobby %.2f s, peak rss %.0f MB (%d runs)\n", m, median(launch, m, n[m]), median(rss, m, n[m]), n[m]
    printf "built-in backend adds %.0f MB\n", median(rss, "builtin", n["builtin"]) - median(rss, "offline", n["offline"])
  }' "$out"
rm -f "$script" "$out"
