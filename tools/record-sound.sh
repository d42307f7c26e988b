#!/usr/bin/env bash
# Records what the game plays, through a private PulseAudio null sink under Xvfb.
#   tools/record-sound.sh OUT.wav [game arguments...]
# e.g. tools/record-sound.sh /tmp/career.wav --scene Career --level 0 --bot --seconds 60
# Needs pulseaudio, pactl, parec, sox and xvfb-run. The daemon is our own (its own runtime
# folder), so it never mixes in another program's sound, and it is stopped at the end.
set -euo pipefail
out=${1:?usage: record-sound.sh OUT.wav [game args...]}
shift
repo=$(cd "$(dirname "$0")/.." && pwd)
export PULSE_RUNTIME_PATH=${PULSE_RUNTIME_PATH:-$(mktemp -d /tmp/tp-pulse.XXXXXX)}
started=0
if ! pactl info >/dev/null 2>&1; then
    pulseaudio -D --exit-idle-time=-1 --disallow-exit 2>/dev/null
    started=1
    for _ in $(seq 50); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done
fi
pactl list short sinks | grep -q nullsink || pactl load-module module-null-sink sink_name=nullsink >/dev/null
pactl set-default-sink nullsink
raw=$(mktemp /tmp/tp-rec.XXXXXX.raw)
echo "recording starts at $(date +%H:%M:%S.%3N)"
parec -d nullsink.monitor --format=s16le --rate=44100 --channels=2 >"$raw" &
rec=$!
dotnet build "$repo/src/ThrottlePeak" -c Release -v q -nologo >/dev/null
xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$repo/src/ThrottlePeak/bin/Release/net10.0/ThrottlePeak.dll" "$@" || true
sleep 0.5
kill "$rec"; wait "$rec" 2>/dev/null || true
sox -t raw -r 44100 -e signed -b 16 -c 2 "$raw" "$out"
rm -f "$raw"
if [ "$started" = 1 ]; then pactl exit 2>/dev/null || true; fi
echo "recorded $(soxi -D "$out") s to $out"
