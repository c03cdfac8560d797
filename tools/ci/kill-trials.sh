#!/usr/bin/env bash
# kill -9 against the game during play, the continue screen and the result screen.
#   kill-trials.sh GAME_BINARY [TRIALS]
# A seed folder holds the progress of one finished run; each trial copies it, runs the same run again, kills the game
# at a random moment, then checks the database (integrity, no value of the seed lost or lowered) and that the game
# starts again on that folder.
set -euo pipefail
game="$1"; trials="${2:-100}"
work=$(mktemp -d); trap 'rm -rf "$work"' EXIT
run=(--headless --fixed-dt 0.016666 --seed 1 --scene Theme0 --song amber_skyline.mp3 --autoplay-until 12 --frames 1500)
"$game" --data-dir "$work/seed" "${run[@]}" >/dev/null 2>&1
seed=$(sqlite3 "$work/seed/prefs.db" "SELECT key, value FROM prefs ORDER BY key;")
start=$(date +%s%N); "$game" --data-dir "$work/timing" "${run[@]}" >/dev/null 2>&1; wall_ms=$(( ($(date +%s%N) - start) / 1000000 ))
bad=0; lost=0; refused=0
for i in $(seq 1 "$trials"); do
  rm -rf "$work/t"; cp -r "$work/seed" "$work/t"; rm -f "$work/t/.lock"
  delay_ms=$(( RANDOM % (wall_ms + 1) ))
  "$game" --data-dir "$work/t" "${run[@]}" >/dev/null 2>&1 & pid=$!
  sleep "$(awk "BEGIN { print $delay_ms / 1000 }")"
  kill -9 "$pid" 2>/dev/null || true; wait "$pid" 2>/dev/null || true
  [[ "$(sqlite3 "$work/t/prefs.db" 'PRAGMA integrity_check;')" == ok ]] || bad=$((bad + 1))
  while IFS='|' read -r key value; do
    now=$(sqlite3 "$work/t/prefs.db" "SELECT value FROM prefs WHERE key = '${key//\'/\'\'}';")
    if [[ -z "$now" ]] || { [[ "$value" =~ ^-?[0-9]+$ && "$now" =~ ^-?[0-9]+$ ]] && [[ "$key" =~ ^(bestscore|beststars|diamonds|perfect_count) ]] && (( now < value )); }; then
      lost=$((lost + 1)); echo "trial $i: $key was $value, now '${now}'"
    fi
  done <<< "$seed"
  "$game" --data-dir "$work/t" --headless --frames 5 >/dev/null 2>&1 || refused=$((refused + 1))
  ls "$work/t" | grep -q corrupt && refused=$((refused + 1))
done
echo "$trials kills over a ${wall_ms} ms run: integrity not ok $bad, seed values lost or lowered $lost, restarts failed or set aside $refused"
