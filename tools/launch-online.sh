#!/bin/sh
# Launch to lobby and peak memory with the built-in backend against none, side by side. Each run starts every
# build twice on a data folder of its own: the first start makes the account (or the local save, and the built-in
# backend's keys and database), the second is that of a returning player. With a second build the two take turns,
# so that both meet the same load on the machine.
# usage: tools/launch-online.sh VELMORA_BINARY [RUNS [OTHER_VELMORA_BINARY]]   (needs DISPLAY)
set -eu
runs=${2:-5}; builds="$1${3:+ $3}"
script=$(mktemp); out=$(mktemp); folders=$(mktemp -d)
printf 'wait 6\nquit\n' >"$script"
for r in $(seq "$runs"); do
  b=0
  for bin in $builds; do
    b=$((b + 1))
    for mode in builtin offline; do
      data=$folders/$b-$mode-$r; mkdir "$data"
      if [ "$mode" = offline ]; then set -- --backend offline; else set --; fi
      log=$data/velmora/default/velmora.log
      for start in first later; do
        before=$( [ -f "$log" ] && grep -c 'Screen "GameModeSelection" loaded' "$log" || echo 0)
        begun=$(date +%s.%N)
        XDG_DATA_HOME=$data /usr/bin/time -f "rss_kb=%M" "$bin" --script "$script" "$@" >/dev/null 2>"$data/time" || true
        lobby=$(grep 'Screen "GameModeSelection" loaded' "$log" | sed -n "$((before + 1))p" | cut -c1-23)
        printf '%s %s %s %s\n' "$b" "$mode-$start" "$(echo "$(date -d "$lobby" +%s.%N) - $begun" | bc)" \
          "$(sed -n 's/.*rss_kb=//p' "$data/time")" >>"$out"
      done
    done
  done
done
awk -v builds="$builds" '
  { k = $1 SUBSEP $2; i = n[k] + 0; launch[k, i] = $3; rss[k, i] = $4 / 1024; n[k] = i + 1 }
  function median(a, k,   i, j, x, v, c) {
    c = n[k]
    for (i = 0; i < c; i++) v[i] = a[k, i]
    for (i = 1; i < c; i++) { x = v[i]; for (j = i - 1; j >= 0 && v[j] > x; j--) v[j + 1] = v[j]; v[j + 1] = x }
    return c % 2 ? v[(c - 1) / 2] : (v[c / 2 - 1] + v[c / 2]) / 2
  }
  END {
    count = split(builds, name, " ")
    printf "launch to lobby in s, peak rss in MB (medians of %d)\n", n[1 SUBSEP "builtin-first"]
    printf "%-10s %16s %16s %16s %16s %12s\n", "build", "builtin first", "builtin later", "offline first", "offline later", "backend adds"
    for (b = 1; b <= count; b++) {
      printf "%-10s", (count > 1 ? (b == 1 ? "before" : "after") : "this")
      split("builtin-first builtin-later offline-first offline-later", kinds, " ")
      for (i = 1; i <= 4; i++) printf " %8.2f %4.0f MB", median(launch, b SUBSEP kinds[i]), median(rss, b SUBSEP kinds[i])
      printf " %9.0f MB\n", median(rss, b SUBSEP "builtin-later") - median(rss, b SUBSEP "offline-later")
    }
    for (b = 1; b <= count; b++) print (count > 1 ? (b == 1 ? "before" : "after") : "this") ": " name[b]
  }' "$out"
rm -rf "$script" "$out" "$folders"
