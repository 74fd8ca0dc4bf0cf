#!/bin/sh
# raylib batch flushes with something to draw, per shown frame: median and maximum over a run (slow: under gdb).
# usage: tools/batch-flushes.sh VELMORA_BINARY [VELMORA_ARGS...]   (needs DISPLAY and gdb; libraylib keeps its symbols)
set -eu
commands=$(mktemp); out=$(mktemp)
cat >"$commands" <<'GDB'
set pagination off
set breakpoint pending on
handle SIGUSR1 SIGUSR2 SIG34 SIG35 SIGPIPE nostop noprint pass
set $n = 0
# rlDrawRenderBatch(rlRenderBatch *batch): draws at offset 16, drawCounter at 24; a draw call is 4 ints, its vertex count the second.
break rlDrawRenderBatch
commands
silent
set $w = 0
set $i = 0
while $i < ((int*)$rdi)[6]
  if ((int*)(((long*)$rdi)[2]))[$i*4+1] > 0
    set $w = 1
  end
  set $i = $i + 1
end
set $n = $n + $w
continue
end
# Frames shown in parts without a swap (the software path) add theirs to the next swapped one.
break SwapScreenBuffer
commands
silent
printf "frame-flushes %d\n", $n
set $n = 0
continue
end
run
GDB
gdb -q -batch -x "$commands" --args "$@" >"$out" 2>&1 || true
grep '^frame-flushes' "$out" | awk '{ print $2 }' | sort -n | awk '
  { v[n++] = $1 } END { if (n == 0) { print "no frames"; exit 1 } printf "frames %d, flushes per frame: median %d, max %d\n", n, v[int(n / 2)], v[n - 1] }'
rm -f "$commands" "$out"
