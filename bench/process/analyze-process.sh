#!/usr/bin/env bash
# Whole-process time of `velmora analyze`, start-up included, for two builds side by side.
# Runs alternate between the builds, so a machine whose load changes weighs on both alike; prints each
# build's median and quartiles in milliseconds. One core by default, as the start-up's JIT and tiering
# threads then compete with the work itself.
#
#   bench/process/analyze-process.sh BEFORE/velmora AFTER/velmora [RUNS] [-- ANALYZE ARGS]
#   CORES=0-7 bench/process/analyze-process.sh ...   (taskset's list; CORES= for no pinning)
set -euo pipefail
before=$1 after=$2
runs=${3:-21}
shift $(( $# < 3 ? $# : 3 ))
[ "${1:-}" = "--" ] && shift
args=("$@")
[ ${#args[@]} -eq 0 ] && args=(analyze --variant JacksOrBetter --json)
cores=${CORES-0}
pin=()
[ -n "$cores" ] && pin=(taskset -c "$cores")

once() { # prints milliseconds of one run
  local start end
  start=$(date +%s%N)
  "${pin[@]}" "$1" "${args[@]}" >/dev/null
  end=$(date +%s%N)
  echo $(( (end - start) / 1000000 ))
}

summary() { # median and quartiles of the numbers on stdin
  sort -n | awk '{ v[NR] = $1 } END { printf "median %d ms  (q1 %d, q3 %d, %d runs)\n", v[int((NR + 1) / 2)], v[int((NR + 3) / 4)], v[int((3 * NR + 1) / 4)], NR }'
}

# One run each first, so both have their files in the page cache.
once "$before" >/dev/null
once "$after" >/dev/null
a=() b=()
for _ in $(seq "$runs"); do
  a+=("$(once "$before")")
  b+=("$(once "$after")")
done
echo "before ($before): $(printf '%s\n' "${a[@]}" | summary)"
echo "after  ($after): $(printf '%s\n' "${b[@]}" | summary)"
