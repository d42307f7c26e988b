#!/usr/bin/env bash
# Rides the same level headless with the level bot in several processes and counts how many
# different rides came out. Every process must give the same ride: the same poses to the bit
# (the report's poseSignature), the same clock, lives, stars and hazard counts.
#
#   tools/repeat-ride.sh [--runs N] [--seconds S] [--dll PATH] [--parallel P] -- SCENE LEVEL [SCENE LEVEL ...]
#   tools/repeat-ride.sh --runs 8 -- Career 4 Career 9 Challenge 7 Challenge 8 Objectives 2 Racing 0
#
# Without --dll it builds src/ThrottlePeak in Release first. Exit 1 when any level gave more
# than one ride. Needs jq.
set -euo pipefail
runs=6; seconds=60; dll=""; parallel=4
while [[ $# -gt 0 ]]; do
  case "$1" in
    --runs) runs="$2"; shift 2;;
    --seconds) seconds="$2"; shift 2;;
    --dll) dll="$2"; shift 2;;
    --parallel) parallel="$2"; shift 2;;
    --) shift; break;;
    *) break;;
  esac
done
if [[ $# -eq 0 ]]; then set -- Career 4 Career 9 Challenge 7 Challenge 8 Objectives 2 Racing 0; fi  # 7 glass walls, 8 volcanoes
root="$(cd "$(dirname "$0")/.." && pwd)"
if [[ -z "$dll" ]]; then
  nice -n 15 dotnet build -c Release "$root/src/ThrottlePeak" -v q -nologo >/dev/null
  dll="$root/src/ThrottlePeak/bin/Release/net10.0/ThrottlePeak.dll"
fi
work="$(mktemp -d /tmp/repeat-ride.XXXXXX)"
failed=0
while [[ $# -ge 2 ]]; do
  scene="$1"; level="$2"; shift 2
  for ((i = 0; i < runs; i++)); do
    echo "$i"
  done | xargs -P "$parallel" -I{} sh -c "nice -n 15 dotnet '$dll' --headless --bot --scene $scene --level $level --seconds $seconds \
      --data-dir '$work/$scene-$level-{}' --report '$work/$scene-$level-{}.json' >'$work/$scene-$level-{}.log' 2>&1 || echo 'run {} exited' \$?"
  for ((i = 0; i < runs; i++)); do
    jq -c '[.poseSignature, .race.raceTimer, .race.lives, .race.raceCompleted, .race.failScreen, .race.starsScored,
            .player.position, .hazards.releases, .hazards.rocksThrown, .hazards.stonesSpawned]' "$work/$scene-$level-$i.json"
  done > "$work/$scene-$level.traces"
  distinct=$(sort -u "$work/$scene-$level.traces" | wc -l)
  printf '%-11s level %-2s %d distinct ride(s) in %d processes\n' "$scene" "$level" "$distinct" "$runs"
  if [[ "$distinct" -ne 1 ]]; then
    failed=1
    sort "$work/$scene-$level.traces" | uniq -c | sed 's/^/    /'
  fi
done
echo "reports in $work"
exit $failed
