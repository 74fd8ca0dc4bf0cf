#!/bin/sh
# Screenshots of the same scenes from two builds, on both render paths, compared pixel by pixel: the gallery, a
# dealt machine, its paytable and how-to-play panels, the shop and the lobby (fixed cards, offline).
# usage: tools/screens-compare.sh OLD/velmora NEW/velmora [OUT_FOLDER]   (needs DISPLAY; keeps the shots in OUT_FOLDER)
set -eu
old=$1; new=$2; out=${3:-$(mktemp -d)}
here=$(dirname "$0")
mkdir -p "$out"
scene() { # name, velmora arguments, then the script's lines
  name=$1; args=$2; shift 2
  script=$(mktemp)
  for line in "$@"; do echo "$line"; done >"$script"
  for render in software standard; do
    for build in old new; do
      bin=$old; [ $build = new ] && bin=$new
      sed "s|SHOT|$out/$name-$render-$build.png|" "$script" >"$script.run"
      # shellcheck disable=SC2086
      XDG_DATA_HOME=$(mktemp -d) VELMORA_SEED=7 VELMORA_RENDER=$render "$bin" --backend offline --window 1280x720 $args \
        --script "$script.run" >/dev/null 2>&1 || echo "$name: $build exited with $?"
    done
    printf '%-10s %-9s ' "$name" "$render"
    python3 "$here/pngdiff.py" "$out/$name-$render-old.png" "$out/$name-$render-new.png" || true
  done
  rm -f "$script" "$script.run"
}
scene gallery "--gallery" "wait 1.5" "screenshot SHOT" "quit"
scene machine "--machine JacksOrBetter" "wait 1.5" "click ButtonDeal" "wait 3" "screenshot SHOT" "quit"
scene paytable "--machine JacksOrBetter" "wait 1.5" "click ButtonSeePays" "wait 1.5" "screenshot SHOT" "quit"
scene howtoplay "--machine JacksOrBetter" "wait 1.5" "click ButtonSeePays" "wait 1.5" "click ButtonHowToPlay" "wait 1.5" "screenshot SHOT" "quit"
scene shop "--machine JacksOrBetter" "wait 1.5" "click ButtonAddCoins" "wait 2" "screenshot SHOT" "quit"
scene lobby "" "wait 6" "screenshot SHOT" "quit"
echo "shots in $out"
