#!/bin/sh
# Launch to lobby and peak memory with the built-in backend against none, side by side. The first start of
# each makes the account (or the local save); the later starts are those of a returning player.
# usage: tools/launch-online.sh VELMORA_BINARY [RUNS]   (needs DISPLAY)
set -eu
bin=$1; runs=${2:-5}
script=$(mktemp); out=$(mktemp); builtin=$(mktemp -d); offline=$(mktemp -d)
printf 'wait 6\nquit\n' >"$script"
for r in $(seq "$runs"); do
  for mode in builtin offline; do
    if [ "$mode" = offline ]; then data=$offline; set -- --backend offline; else data=$builtin; set --; fi
    log=$data/velmora/default/velmora.log
    before=$( [ -f "$log" ] && grep -c 'Screen "GameModeSelection" loaded' "$log" || echo 0)
    start=$(date +%s.%N)
    XDG_DATA_HOME=$data /usr/bin/time -f "rss_kb=%M" "$bin" --script "$script" "$@" >/dev/null 2>"$data/time" || true
    lobby=$(grep 'Screen "GameModeSelection" loaded' "$log" | sed -n "$((before + 1))p" | cut -c1-23)
    printf '%s %s %s %s\n' "$mode" "$r" "$(echo "$(date -d "$lobby" +%s.%N) - $start" | bc)" "$(sed -n 's/.*rss_kb=//p' "$data/time")" >>"$out"
  done
done
awk '
  $2 == 1 { first[$1] = $3; next }
  { launch[$1, n[$1]] = $3; rss[$1, n[$1]] = $4 / 1024; n[$1]++ }
  function median(a, mode, k,   i, j, x, v) {
    for (i = 0; i < k; i++) v[i] = a[mode, i]
    for (i = 1; i < k; i++) { x = v[i]; for (j = i - 1; j >= 0 && v[j] > x; j--) v[j + 1] = v[j]; v[j + 1] = x }
    return k % 2 ? v[(k - 1) / 2] : (v[k / 2 - 1] + v[k / 2]) / 2
  }
  END {
    for (m in n) printf "%-8s first start to lobby %.2f s; later starts %.2f s, peak rss %.0f MB (median of %d)\n",
      m, first[m], median(launch, m, n[m]), median(rss, m, n[m]), n[m]
    printf "built-in backend adds %.0f MB\n", median(rss, "builtin", n["builtin"]) - median(rss, "offline", n["offline"])
  }' "$out"
rm -rf "$script" "$out" "$builtin" "$offline"
