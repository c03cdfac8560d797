#!/usr/bin/env bash
# Runs a command on a virtual screen (Xvfb) with a PulseAudio null sink, so the window and audio paths are real.
#   with-display.sh COMMAND [ARG...]
set -euo pipefail
started_pulse=""
cleanup() { [ -n "$started_pulse" ] && pulseaudio --kill 2>/dev/null || true; }
trap cleanup EXIT
if command -v pulseaudio >/dev/null && ! pactl info >/dev/null 2>&1; then
  pulseaudio --daemonize=yes --exit-idle-time=-1 -n \
    --load="module-null-sink sink_name=nullsink" --load="module-native-protocol-unix" >/dev/null 2>&1 && started_pulse=1
  for _ in $(seq 20); do pactl info >/dev/null 2>&1 && break; sleep 0.2; done
fi
xvfb-run -a -s "-screen 0 1280x1024x24" "$@"
