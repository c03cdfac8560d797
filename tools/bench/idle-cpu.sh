#!/usr/bin/env bash
# Process CPU (cores) of a screen left alone, next to the bare window, in the same run: each program runs for
# FRAMES frames and its CPU time is read from /proc between the 8th and the 18th second, so start-up is left out.
#   tools/bench/idle-cpu.sh [GAME.dll] [ARGS...]   (default: this tree's game on home; run inside a display)
set -euo pipefail
cd "$(dirname "$0")/../.."
game=${1:-src/Quorvane/bin/Release/net10.0/Quorvane.dll}
shift || true
args=("$@")
[ ${#args[@]} -gt 0 ] || args=(--scene Home --home-bot idle)
bare=tools/BareWindow/bin/Release/net10.0/BareWindow.dll
[ -f "$bare" ] || dotnet build tools/BareWindow -c Release -v q -nologo >/dev/null
ticks() { awk '{print $14 + $15}' "/proc/$1/stat"; }
cores() {
  "$@" >/dev/null 2>&1 &
  local pid=$!
  sleep 8; local a; a=$(ticks "$pid"); sleep 10; local b; b=$(ticks "$pid")
  kill "$pid" 2>/dev/null; wait "$pid" 2>/dev/null || true
  python3 -c "print(f'{($b - $a) / $(getconf CLK_TCK) / 10:.2f}')"
}
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
game_cores=$(cores dotnet "$game" --data-dir "$data/game" --frames 1500 "${args[@]}")
bare_cores=$(cores dotnet "$bare" 1500)
echo "game $game_cores cores, bare window $bare_cores cores, ratio $(python3 -c "print(f'{$game_cores / max($bare_cores, 0.01):.2f}')")"
