#!/bin/sh
# Ten minutes of the hazard yard on the headless host: the level bot rides it, the finish
# screen's RETRY is pressed whenever it is up, and the report's "hazards" part is printed after
# one minute and after ten, so live objects, rocks, stones and tyre-mark sections can be compared.
# Usage: tools/hazard-soak.sh [seconds]   (from the repository root; default 600)
set -e
seconds=${1:-600}
out=${TMPDIR:-/tmp}/hazard-soak
rm -rf "$out" && mkdir -p "$out"
dotnet build -c Release src/ThrottlePeak >/dev/null
dll=src/ThrottlePeak/bin/Release/net10.0/ThrottlePeak.dll
t=5
: > "$out/input.txt"
while [ "$t" -lt "$seconds" ]; do echo "$t click Retry" >> "$out/input.txt"; t=$((t + 5)); done
for s in 60 "$seconds"; do
  dotnet "$dll" --headless --scene Hazards --bot --seconds "$s" --input "$out/input.txt" \
    --data-dir "$out/data-$s" --report "$out/report-$s.json" > "$out/log-$s.txt"
  echo "after $s s:"
  python3 -c "import json,sys; r=json.load(open(sys.argv[1])); print(' ', json.dumps(r['hazards'])); print('  race', r['race']['raceStarted'], 'errors', r['errorLogLines'])" "$out/report-$s.json"
done
