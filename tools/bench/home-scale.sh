#!/usr/bin/env bash
# Home with generated catalogs of growing size, served by the content server, next to the bare window in the same
# run. Each size runs the game twice on home (the bot scrolling the list, then searching it) and the bare window
# once; every figure is taken from the run report or from /usr/bin/time around the process.
#   tools/bench/home-scale.sh [SIZES...]        (default: 9 100 1000 10000 100000)
# Run it inside a display: tools/ci/with-display.sh tools/bench/home-scale.sh
# BOTS="scroll" (or "search") runs one bot only.
set -euo pipefail
cd "$(dirname "$0")/../.."
sizes=("${@:-9 100 1000 10000 100000}")
read -r -a sizes <<<"${sizes[*]}"
frames=${FRAMES:-900}
work=$(mktemp -d)
trap 'kill "${server:-}" 2>/dev/null || true; rm -rf "$work"' EXIT
dotnet build src/Quorvane -c Release -v q -nologo >/dev/null
dotnet build src/Quorvane.ContentServer -c Release -v q -nologo >/dev/null
dotnet build tools/BareWindow -c Release -v q -nologo >/dev/null
# GAME names a published program (or another tree's Quorvane.dll) to measure instead of this tree's build.
game=${GAME:-src/Quorvane/bin/Release/net10.0/Quorvane.dll}
if [[ "$game" == *.dll ]]; then run_game=(dotnet "$game"); else run_game=("$game"); fi
serverdll=src/Quorvane.ContentServer/bin/Release/net10.0/Quorvane.ContentServer.dll
bare=tools/BareWindow/bin/Release/net10.0/BareWindow.dll
timed() { /usr/bin/time -f "%U %S %e %M" -o "$1" "${@:2}" >"$1.out" 2>/dev/null; }

printf '%-7s %-6s %9s %9s %9s %9s %11s %8s %8s %s\n' songs bot build_ms frame_p50 frame_p99 frame_max alloc_p50/max rss_MB cores search_p50/p99
for n in "${sizes[@]}"; do
  content="$work/content-$n"
  cp -r content "$content"
  if [ "$n" != 9 ]; then python3 tools/bench/catalog.py "$n" >"$content/songconfig.json"; fi
  port=$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1",0)); print(s.getsockname()[1])')
  dotnet "$serverdll" --content "$content" --urls "http://127.0.0.1:$port" >"$work/server-$n.log" 2>&1 &
  server=$!
  for _ in $(seq 50); do curl -sf "http://127.0.0.1:$port/songconfig.json" -o /dev/null && break; sleep 0.2; done
  for bot in ${BOTS:-scroll search}; do
    data="$work/data-$n-$bot"
    timed "$work/time" "${run_game[@]}" --data-dir "$data" --content-url "http://127.0.0.1:$port/" --scene Home \
      --home-bot "$bot" --frames "$frames" --report "$work/r.json"
    python3 - "$n" "$bot" "$work/r.json" "$work/time" <<'PY'
import json, sys
n, bot, report, timing = sys.argv[1:]
r = json.load(open(report))
user, system, wall, rss = open(timing).read().split()[-4:]
f = r.get("home_frame_ms", {})
a = r.get("home_scroll_alloc_bytes", {})
s = r.get("search_ms", {})
assert not r["errors"], r["errors"]
print(f"{n:<7} {bot:<6} {r['list_build_ms']['max']:9.2f} {f.get('p50',0):9.2f} {f.get('p99',0):9.2f} {f.get('max',0):9.2f}"
      f" {a.get('p50',0):5.0f}/{a.get('max',0):5.0f} {int(rss)/1024:8.0f} {(float(user)+float(system))/float(wall):8.2f} {s.get('p50',0):6.2f}/{s.get('p99',0):.2f}")
PY
  done
  kill "$server"; wait "$server" 2>/dev/null || true
  timed "$work/time" dotnet "$bare" "$frames"
  read -r user system wall rss < <(tail -1 "$work/time")
  # The bare window's frame is its drawing before the buffer swap.
  python3 - "$work/time.out" "$rss" "$user" "$system" "$wall" <<'PY'
import json, sys
f = json.loads(open(sys.argv[1]).read().strip().splitlines()[-1])["frame_ms"]
rss, user, system, wall = map(float, sys.argv[2:])
print(f"{'bare':<7} {'':<6} {'':>9} {f['p50']:9.2f} {f['p99']:9.2f} {f['max']:9.2f} {'':>11} {rss/1024:8.0f} {(user+system)/wall:8.2f}")
PY
done
