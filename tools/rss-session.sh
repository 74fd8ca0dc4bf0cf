#!/bin/sh
# Resident memory of a long scripted window session: lobby trips of many deals each, RSS sampled every 5 s.
# Prints the RSS at 1 minute, at the end and the peak, and whether the end is within 5 % of the 1-minute figure.
# usage: tools/rss-session.sh VELMORA_BINARY [MINUTES] [WIDTHxHEIGHT]   (needs DISPLAY; extra environment passes through)
set -eu
bin=$1; minutes=${2:-10}; size=${3:-1280x720}
script=$(mktemp); samples=$(mktemp); data=$(mktemp -d)
# A trip takes about 13 s: into the machine, 60 presses of Space 0.15 s apart, back to the lobby.
trips=$(( minutes * 60 / 13 ))
{
  echo "wait 4"; echo "key Enter"; echo "wait 1"
  i=0
  while [ $i -lt $trips ]; do
    echo "key Enter"; echo "wait 1.5"
    # The free-coin reminder may greet the player at the machine; absent, the click is a warning and nothing else.
    echo "click CollectFreeCoinsPopupCloseButton"; echo "wait 0.5"
    j=0; while [ $j -lt 60 ]; do echo "key Space"; echo "wait 0.15"; j=$((j + 1)); done
    echo "wait 1"; echo "key Escape"; echo "wait 1.5"
    i=$((i + 1))
  done
  echo "quit"
} >"$script"
XDG_DATA_HOME=$data "$bin" --window "$size" --script "$script" >/dev/null 2>&1 &
pid=$!
start=$(date +%s)
while kill -0 $pid 2>/dev/null; do
  rss=$(awk '/VmRSS/ { print $2 }' /proc/$pid/status 2>/dev/null || true)
  [ -n "$rss" ] && echo "$(( $(date +%s) - start )) $rss" >>"$samples"
  sleep 5
done
rc=0; wait $pid || rc=$?
if [ $rc -ne 0 ]; then echo "velmora exited with code $rc" >&2; rm -rf "$script" "$samples" "$data"; exit 1; fi
awk '
  { t = $1; kb = $2; if (kb > peak) peak = kb; if (t >= 60 && at60 == "") at60 = kb; before = last; last = kb }
  END {
    # The last sample may fall in the quit, while the game lets its memory go: the end is the larger of the last two.
    if (before > last) last = before
    if (at60 == "") at60 = last
    printf "rss at 1 min %.0f MB, at end %.0f MB (%+.1f %%), peak %.0f MB\n", at60 / 1024, last / 1024, (last - at60) * 100 / at60, peak / 1024
  }' "$samples"
rm -rf "$script" "$samples" "$data"
