#!/usr/bin/env bash
# Whole-process time of `velmora strategy` (a chart made from cold) beside `velmora analyze` (the return with best
# play), start-up included, runs alternating; medians and quartiles in milliseconds. One variant on one core, then
# every variant on all the machine's cores.
#
#   bench/process/strategy-process.sh BUILD/velmora [RUNS] [VARIANT]
#   CORE=3 bench/process/strategy-process.sh ...   (the core the one-variant runs are pinned to)
set -euo pipefail
velmora=$1
runs=${2:-11}
variant=${3:-JacksOrBetter}
core=${CORE-0}

once() { # prints milliseconds of one run of the given command
  local start end
  start=$(date +%s%N)
  "$@" >/dev/null
  end=$(date +%s%N)
  echo $(( (end - start) / 1000000 ))
}

summary() { # median and quartiles of the numbers on stdin
  sort -n | awk '{ v[NR] = $1 } END { printf "median %d ms  (q1 %d, q3 %d, %d runs)\n", v[int((NR + 1) / 2)], v[int((NR + 3) / 4)], v[int((3 * NR + 1) / 4)], NR }'
}

side_by_side() { # label, then the two commands' shared prefix is given by the caller as functions
  local label=$1 a=() b=()
  shift
  once "$@" analyze >/dev/null
  for _ in $(seq "$runs"); do
    a+=("$(once "$@" analyze)")
    b+=("$(once "$@" strategy)")
  done
  echo "$label analyze:  $(printf '%s\n' "${a[@]}" | summary)"
  echo "$label strategy: $(printf '%s\n' "${b[@]}" | summary)"
}

one() { taskset -c "$core" "$velmora" "$1" --variant "$variant" --json; }
all() { "$velmora" "$1" --all --json; }

side_by_side "$variant, one core," one
side_by_side "all 23 variants, all $(nproc) cores," all
