#!/usr/bin/env bash
# kill -9 at a random moment of an import through home's upload (the free one, or for diamonds), then one more start;
# the song is in the list exactly when its price was paid, and no import is left half done.
#   import-kill-trials.sh GAME_BINARY [TRIALS] [free|diamonds]
set -euo pipefail
game="$1"; trials="${2:-25}"; kind="${3:-free}"
here=$(cd "$(dirname "$0")/../.." && pwd)
work=$(mktemp -d); trap 'rm -rf "$work"' EXIT
song="$work/player song.mp3"; cp "$here/content/songs/velvet_circuit.mp3" "$song"
torn=0; listed_after=0; midway=0
for i in $(seq 1 "$trials"); do
  d="$work/t"; rm -rf "$d"; mkdir -p "$d"
  if [[ "$kind" == diamonds ]]; then
    # Past the free import and the video imports, with 100 diamonds and no gift due.
    now=$(date '+%Y-%m-%d %H:%M:%S')
    sqlite3 "$d/prefs.db" "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value);
      INSERT INTO prefs VALUES ('FreeAddSong',0,0),('diamonds',0,100),('intro',0,0),('dailygift_date',2,'$now'),('hourlygift_time',2,'$now');"
    { echo "Path,Name,BMP,StartTime,Diamonds,Type,MP3 version"
      for k in 0 1 2 3 4; do echo "$(printf '/music/old%d.mp3' $k | base64),$(printf old | base64),120,0,0,OPEN,0"; done; } > "$d/songlocal.csv"
  fi
  delay=$(awk -v r=$RANDOM 'BEGIN { printf "%.3f", 0.45 + 0.55 * r / 32767 }')
  "$game" --data-dir "$d" --headless --scene Home --frames 100000 --import-bot "$song" --analytics off > "$d/run1.log" 2>&1 & pid=$!
  sleep "$delay"; kill -9 "$pid" 2>/dev/null || true; wait "$pid" 2>/dev/null || true
  if grep -q "FileSelector.Start" "$d/run1.log" && ! grep -q "ImportBot: imported" "$d/run1.log"; then midway=$((midway + 1)); fi
  "$game" --data-dir "$d" --headless --scene Home --frames 120 --analytics off > /dev/null 2>&1
  listed=0
  while IFS=, read -r path _ || [[ -n "$path" ]]; do
    if [[ "$(printf '%s' "$path" | base64 -d 2>/dev/null || true)" == "$song" ]]; then listed=1; fi
  done < <(tail -n +2 "$d/songlocal.csv" 2>/dev/null || true)
  value() { sqlite3 "$d/prefs.db" "SELECT value FROM prefs WHERE key = '$1';"; }
  if [[ "$kind" == free ]]; then paid=$([[ "$(value FreeAddSong)" == 0 ]] && echo 1 || echo 0)
  else paid=$([[ "$(value diamonds)" == 50 ]] && echo 1 || echo 0); fi
  pending=$(value pending_import)
  if [[ "$listed" != "$paid" || -n "$pending" ]]; then torn=$((torn + 1)); echo "trial $i (kill after ${delay} s): listed $listed, paid $paid, pending '$pending'"; fi
  listed_after=$((listed_after + listed))
done
echo "$kind: $trials kills, $midway between the browser's opening and the import's end; song listed after $listed_after, not $((trials - listed_after)); torn $torn"
