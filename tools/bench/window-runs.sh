#!/usr/bin/env bash
# Window runs one after another, each a play run to the result screen and quit, counting the runs that did not
# exit cleanly (a crash in the window's or the sound device's start or teardown) with the window library's first line.
#   [RUNS=N] [FRAMES=N] tools/bench/window-runs.sh PROGRAM (a published Quorvane executable; run inside a display)
set -uo pipefail
program=$1
runs=${RUNS:-30}
frames=${FRAMES:-720}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
failed=0
for run in $(seq "$runs"); do
  rm -rf "$work/data"
  "$program" --data-dir "$work/data" --scene Theme0 --song amber_skyline.mp3 --autoplay-until 5 --frames "$frames" \
    --report "$work/play.json" >"$work/out" 2>"$work/err"
  code=$?
  if [ "$code" -ne 0 ]; then
    failed=$((failed + 1))
    echo "run $run: exit $code: $(head -1 "$work/out")"
  elif ! grep -q RESULT_GAME "$work/play.json"; then
    echo "run $run: exit 0 without reaching the result screen"
  fi
done
echo "$program: $failed of $runs runs did not exit cleanly (load $(cut -d' ' -f1-3 /proc/loadavg))"
