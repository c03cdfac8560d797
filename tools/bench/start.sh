#!/usr/bin/env bash
# Start-up of published builds next to the bare window, in the same run: first frame after the process's start,
# start to home, the first 300 frames' update spikes in a play run, and the start's CPU seconds; then the median
# and the spread of each over the rounds, with the load average.
#   [ROUNDS=N] tools/bench/start.sh PROGRAM [PROGRAM...] (published Quorvane executables; run inside a display)
set -euo pipefail
cd "$(dirname "$0")/../.."
bare=tools/BareWindow/bin/Release/net10.0/BareWindow.dll
[ -f "$bare" ] || dotnet build tools/BareWindow -c Release -v q -nologo >/dev/null
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
rounds=${ROUNDS:-3}
echo "load before: $(cut -d' ' -f1-3 /proc/loadavg)"
for round in $(seq "$rounds"); do
  for program in "$@"; do
    rm -rf "$work/data" "$work/home.json" "$work/play.json"
    /usr/bin/time -f "%U %S" -o "$work/time" "$program" --data-dir "$work/data" --frames 240 --home-bot idle --report "$work/home.json" >/dev/null 2>&1
    "$program" --data-dir "$work/data" --scene Theme0 --song amber_skyline.mp3 --autoplay-until 30 --frames 600 --report "$work/play.json" >/dev/null 2>&1 || echo "($program exited with $?)"
    python3 - "$program" "$work/home.json" "$work/play.json" "$work/time" "$work/rows" <<'PY'
import json, sys
program, home, play, timing, rows = sys.argv[1:]
h, p = json.load(open(home)), json.load(open(play))
cpu = sum(map(float, open(timing).read().split()[-2:]))
row = {"first_frame_ms": h["first_frame_ms"], "start_to_home_ms": h["start_to_home_ms"], "home_cpu_s": cpu,
       "play_update_first_max": p["update_ms_first"]["max"], "play_first_frame_ms": p["first_frame_ms"]}
print(f"{program:<28} " + "  ".join(f"{k} {v:7.2f}" for k, v in row.items()))
with open(rows, "a") as out:
    out.write(json.dumps({"program": program, **row}) + "\n")
PY
  done
  dotnet "$bare" 60 | python3 -c "
import json, sys
ms = json.load(sys.stdin)['first_frame_ms']
print(f\"{'bare window':<28} first_frame_ms {ms:7.2f}\")
open('$work/rows', 'a').write(json.dumps({'program': 'bare window', 'first_frame_ms': ms}) + '\n')"
done
echo "load after: $(cut -d' ' -f1-3 /proc/loadavg)"
python3 - "$work/rows" <<'PY'
import json, statistics, sys
rows = [json.loads(line) for line in open(sys.argv[1])]
for program in dict.fromkeys(r["program"] for r in rows):
    mine = [r for r in rows if r["program"] == program]
    keys = [k for k in mine[0] if k != "program"]
    def spread(k):
        values = sorted(r[k] for r in mine)
        return f"{k} {statistics.median(values):.1f} ({values[0]:.1f}-{values[-1]:.1f})"
    print(f"median (min-max) of {len(mine)}: {program}: " + ", ".join(spread(k) for k in keys))
PY
