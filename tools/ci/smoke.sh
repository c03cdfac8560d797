#!/usr/bin/env bash
# Opens the Sandbox in a real window for a few seconds and checks that the screenshot shows something.
set -euo pipefail
cd "$(dirname "$0")/../.."
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
dotnet build src/Quorvane -c Release -v quiet -nologo >/dev/null
# A window run that cannot end must fail the check rather than hold CI.
timeout 300 tools/ci/with-display.sh dotnet run --project src/Quorvane -c Release --no-build -- \
  --data-dir "$out/data" --scene Sandbox --frames 240 --screenshot "$out/sandbox.png" --report "$out/report.json"
python3 tools/ci/png_check.py "$out/sandbox.png"
python3 - "$out/report.json" <<'PY'
import json, sys
report = json.load(open(sys.argv[1]))
print("smoke: frames %d, update p99 %.2f ms, draw p99 %.2f ms, errors %d" % (
    report["frames"], report["update_ms"]["p99"], report["draw_ms"]["p99"], len(report["errors"])))
sys.exit(1 if report["errors"] else 0)
PY

# The default start: the loading scene, the embedded content server, and the first launch's jump into a song.
timeout 300 tools/ci/with-display.sh dotnet run --project src/Quorvane -c Release --no-build -- \
  --data-dir "$out/first" --autoplay --frames 240 --report "$out/first.json"
python3 - "$out/first.json" <<'PY'
import json, sys
report = json.load(open(sys.argv[1]))
scene = report.get("start_to_home_scene", "")
print("smoke: first launch opened %s after %s ms, errors %d" % (scene or "nothing", report.get("start_to_home_ms"), len(report["errors"])))
sys.exit(1 if report["errors"] or not scene.startswith("Theme") else 0)
PY

# Home: the song list comes up from the embedded server without an error.
timeout 300 tools/ci/with-display.sh dotnet run --project src/Quorvane -c Release --no-build -- \
  --data-dir "$out/home" --scene Home --frames 240 --screenshot "$out/home.png" --report "$out/home.json"
python3 tools/ci/png_check.py "$out/home.png"
python3 - "$out/home.json" <<'PY'
import json, sys
report = json.load(open(sys.argv[1]))
builds = report.get("list_build_ms", {}).get("count", 0)
print("smoke: home built its list %d time(s), errors %d" % (builds, len(report["errors"])))
sys.exit(1 if report["errors"] or builds == 0 else 0)
PY
