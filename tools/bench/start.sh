#!/usr/bin/env bash
# Start-up of published builds next to the bare window, in the same run: first frame after the process's start,
# start to home, the first 300 frames' update spikes in a play run, and the start's CPU seconds.
#   tools/bench/start.sh PROGRAM [PROGRAM...] (published Quorvane executables; run inside a display)
set -euo pipefail
cd "$(dirname "$0")/../.."
bare=tools/BareWindow/bin/Release/net10.0/BareWindow.dll
[ -f "$bare" ] || dotnet build tools/BareWindow -c Release -v q -nologo >/dev/null
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
for round in 1 2 3; do
  for program in "$@"; do
    rm -rf "$work/data" "$work/home.json" "$work/play.json"
    /usr/bin/time -f "%U %S" -o "$work/time" "$program" --data-dir "$work/data" --frames 240 --home-bot idle --report "$work/home.json" >/dev/null 2>&1
    "$program" --data-dir "$work/data" --scene Theme0 --song amber_skyline.mp3 --autoplay-until 30 --frames 600 --report "$work/play.json" >/dev/null 2>&1 || echo "($program exited with $?)"
    python3 - "$program" "$work/home.json" "$work/play.json" "$work/time" <<'PY'
import json, sys
program, home, play, timing = sys.argv[1:]
h, p = json.load(open(home)), json.load(open(play))
cpu = sum(map(float, open(timing).read().split()[-2:]))
print(f"{program:<28} first_frame_ms {h['first_frame_ms']:6.0f}  start_to_home_ms {h['start_to_home_ms']:6.0f}"
      f"  home_cpu_s {cpu:5.2f}  play first-300 update max {p['update_ms_first']['max']:6.2f} p99 {p['update_ms_first']['p99']:6.2f}"
      f"  play first_frame_ms {p['first_frame_ms']:6.0f}")
PY
  done
  dotnet "$bare" 60 | python3 -c "import json,sys; print(f\"{'bare window':<28} first_frame_ms {json.load(sys.stdin)['first_frame_ms']:6.0f}\")"
done
