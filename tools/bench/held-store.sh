#!/usr/bin/env bash
# Frame costs in the window while another program holds prefs.db: a write transaction taken the moment the game has
# opened its store (its write-ahead log appears) and held HOLD_SECONDS (default 8). HOLD=0 runs the same without it.
#   tools/bench/held-store.sh GAME_BINARY claim|purchase|runend
# claim: a daily gift due, taken by the bot on home; purchase: a diamond import (100 diamonds, past the free and
# video imports); runend: a first run that reaches its result screen and its payout.
set -euo pipefail
game="$1"; case="$2"; hold_seconds=${HOLD_SECONDS:-8}
root=$(cd "$(dirname "$0")/../.." && pwd)
d=$(mktemp -d); trap 'rm -rf "$d"' EXIT
now=$(date '+%Y-%m-%d %H:%M:%S'); yesterday=$(date -d yesterday '+%Y-%m-%d %H:%M:%S')
base="INSERT INTO prefs VALUES ('intro',0,0),('ads_consent',0,0),('ads_sale_of_data',0,0)"
sqlite3 "$d/prefs.db" "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value);"
case $case in
  claim) sqlite3 "$d/prefs.db" "$base,('dailygift_number',0,1),('dailygift_date',2,'$yesterday');"
    args=(--scene Home --autoplay --frames 900) ;;
  purchase) sqlite3 "$d/prefs.db" "$base,('FreeAddSong',0,0),('diamonds',0,100),('dailygift_date',2,'$now'),('hourlygift_time',2,'$now');"
    { echo "Path,Name,BMP,StartTime,Diamonds,Type,MP3 version"
      for k in 0 1 2 3 4; do echo "$(printf '/music/old%d.mp3' $k | base64),$(printf old | base64),120,0,0,OPEN,0"; done; } > "$d/songlocal.csv"
    cp "$root/content/songs/velvet_circuit.mp3" "$d/bought.mp3"
    args=(--scene Home --import-bot "$d/bought.mp3" --frames 900) ;;
  runend) sqlite3 "$d/prefs.db" "$base,('dailygift_date',2,'$now');"
    args=(--scene Theme0 --song amber_skyline.mp3 --autoplay-until 12 --frames 1800) ;;
  *) echo "claim, purchase or runend" >&2; exit 2 ;;
esac
if [[ "${HOLD:-1}" != 0 ]]; then
  python3 -c "
import os, sqlite3, time
while not os.path.exists('$d/prefs.db-wal'): time.sleep(0.002)
time.sleep(0.05)
c = sqlite3.connect('$d/prefs.db', isolation_level=None, timeout=30)
c.execute('BEGIN IMMEDIATE'); time.sleep($hold_seconds); c.execute('COMMIT')" &
  holder=$!
fi
"$root/tools/ci/with-display.sh" "$game" --data-dir "$d" --analytics off --report "$d/r.json" "${args[@]}" > "$d/out.log" 2>&1
[[ -n "${holder:-}" ]] && wait "$holder"
python3 - "$d/r.json" "$case" <<'PY'
import json, sys
r = json.load(open(sys.argv[1]))
print(f"{sys.argv[2]}: frames {r['frames']}, frame_ms max {r['frame_ms']['max']}, update_ms max {r['update_ms']['max']},"
      f" result screen {'yes' if any('RESULT' in str(l) for l in r.get('locations', [])) else 'no'}")
PY
echo "writes refused while held: $(grep -c 'database is locked' "$d/out.log" || true)"
