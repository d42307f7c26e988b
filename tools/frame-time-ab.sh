#!/usr/bin/env bash
# Two (or more) builds held side by side: each round runs every build once in turn on the same
# bot ride at one quality, so load on a shared machine falls on all of them alike. Prints the
# medians over rounds of p50/p99, the draw and present phases and the game's CPU time per frame.
#
#   tools/frame-time-ab.sh [--rounds N] [--frames N] [--quality Q] [--scene NAME] [--level I] NAME=DLL NAME=DLL ...
#
# e.g. tools/frame-time-ab.sh --quality 2 before=/tmp/old/ThrottlePeak.dll after=src/ThrottlePeak/bin/Release/net10.0/ThrottlePeak.dll
# Mesa variables pass through: LP_NUM_THREADS=8 tools/frame-time-ab.sh ...
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=3 frames=1500 quality=0 scene=Career level=9 builds=()
while [ $# -gt 0 ]; do
  case "$1" in
    --rounds) rounds="$2"; shift 2 ;;
    --frames) frames="$2"; shift 2 ;;
    --quality) quality="$2"; shift 2 ;;
    --scene) scene="$2"; shift 2 ;;
    --level) level="$2"; shift 2 ;;
    *=*) builds+=("$1"); shift ;;
    *) echo "unknown option $1" >&2; exit 2 ;;
  esac
done
[ ${#builds[@]} -ge 1 ] || { echo "give at least one NAME=DLL" >&2; exit 2; }
command -v jq >/dev/null || { echo "jq is needed (apt-get install jq)" >&2; exit 2; }
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
for r in $(seq 1 "$rounds"); do
  for b in "${builds[@]}"; do
    name=${b%%=*} dll=${b#*=}
    d="$out/$name.$r"
    mkdir -p "$d"
    xvfb-run -a -s "-screen 0 1280x720x24" /usr/bin/time -f "%U %S" -o "$d/cpu" dotnet "$dll" --data-dir "$d" --quality "$quality" \
      --frames "$frames" --frame-time 0.0166666667 --report "$d/r.json" --scene "$scene" --level "$level" --bot >"$d/log" 2>&1 || true
    if [ ! -s "$d/r.json" ]; then echo "run $name round $r wrote no report:" >&2; tail -5 "$d/log" >&2; continue; fi
    cpu=$(awk -v f="$frames" '{ printf "%.1f", ($1 + $2) * 1000 / f }' "$d/cpu")
    jq -r --arg n "$name" --arg c "$cpu" '[$n, .frameTimeMs.p50, .frameTimeMs.p99, .phaseMeanMs.draw, .phaseMeanMs.present, $c] | @tsv' "$d/r.json" >>"$out/rows"
  done
done
echo "quality $quality, ${scene,,} level $level, $frames frames, $rounds rounds, threads ${LP_NUM_THREADS:-default}; ms, medians over rounds"
awk -F'\t' '{ n[$1]++; a[$1,n[$1]]=$2; b[$1,n[$1]]=$3; c[$1,n[$1]]=$4; e[$1,n[$1]]=$5; g[$1,n[$1]]=$6; k[$1]=1 }
function med(x, key, cnt,   i, j, t, v) { for (i=1;i<=cnt;i++) v[i]=x[key,i]; for (i=1;i<=cnt;i++) for (j=i+1;j<=cnt;j++) if (v[j]<v[i]) { t=v[i]; v[i]=v[j]; v[j]=t }; return cnt%2 ? v[(cnt+1)/2] : (v[cnt/2]+v[cnt/2+1])/2 }
END { for (key in k) printf "%-12s p50 %7.2f  p99 %7.2f  draw %6.2f  show %6.2f  cpu %6.1f  (rounds %d)\n", key, med(a,key,n[key]), med(b,key,n[key]), med(c,key,n[key]), med(e,key,n[key]), med(g,key,n[key]), n[key] }' "$out/rows" | sort
