#!/usr/bin/env bash
# Window frame times of the game under Xvfb at 1280x720: the bot rides the longest career
# level at each graphics quality, and the menu (first start, then the showroom) at the lowest. Rounds interleave the
# qualities so a load spike on a shared machine spreads over all of them.
#
#   tools/frame-time.sh [--rounds N] [--frames N] [--level I] [--scene NAME] [--qualities "0 1 2"] [--no-menu]
#                       [--dll PATH]   (another build to measure, e.g. a copy of an older one; skips the build)
#                       [--real-clock] (the game follows the wall clock instead of 1/60 s a frame)
#                       [--scene NAME] (the gameplay scene the bot rides, Career by default; e.g. Challenge --level 19)
#
# By default every frame advances the game by 1/60 s, so each run draws the same frames of the
# same ride however loaded the machine is, and two builds can be held side by side; the frame
# times are still the real time each frame took.
#
# LP_NUM_THREADS and other Mesa variables pass through, e.g. LP_NUM_THREADS=8 tools/frame-time.sh
set -euo pipefail
cd "$(dirname "$0")/.."

rounds=1 frames=1500 level=9 scene=Career qualities="0 1 2" menu=1 build=1 step=(--frame-time 0.0166666667)
dll=src/ThrottlePeak/bin/Release/net10.0/ThrottlePeak.dll
while [ $# -gt 0 ]; do
  case "$1" in
    --rounds) rounds="$2"; shift 2 ;;
    --frames) frames="$2"; shift 2 ;;
    --level) level="$2"; shift 2 ;;
    --scene) scene="$2"; shift 2 ;;
    --qualities) qualities="$2"; shift 2 ;;
    --no-menu) menu=0; shift ;;
    --real-clock) step=(); shift ;;
    --dll) dll="$2"; build=0; shift 2 ;;
    *) echo "unknown option $1" >&2; exit 2 ;;
  esac
done
command -v jq >/dev/null || { echo "jq is needed (apt-get install jq)" >&2; exit 2; }
[ "$build" = 1 ] && dotnet build -c Release src/ThrottlePeak -v q -nologo >/dev/null
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT

run() { # name quality args...
  local name=$1 q=$2; shift 2
  local dir="$out/$name.$q.$r"
  mkdir -p "$dir"
  # The game's own CPU time (the rasteriser's threads included, Xvfb not) is kept beside the
  # frame times: on a shared machine it moves far less with the other load than the clock does.
  xvfb-run -a -s "-screen 0 1280x720x24" /usr/bin/time -f "%U %S" -o "$dir/cpu" dotnet "$dll" --data-dir "$dir" --quality "$q" \
    --frames "$frames" "${step[@]}" --report "$dir/report.json" "$@" >"$dir/log" 2>&1 || true
  if [ ! -s "$dir/report.json" ]; then echo "run $name q$q round $r wrote no report:" >&2; tail -5 "$dir/log" >&2; return; fi
  local cpu
  cpu=$(awk -v f="$frames" '{ printf "%.2f", ($1 + $2) * 1000 / f }' "$dir/cpu" 2>/dev/null || echo 0)
  jq -r --arg n "$name" --arg q "$q" --arg r "$r" --arg cpu "$cpu" \
    '[$n, $q, $r, .frameTimeMs.p50, .frameTimeMs.p95, .frameTimeMs.p99, (.render.drawCallsPerFrame // 0), (.render.trianglesPerFrame // 0), $cpu, (.errorLogLines // 0), (.phaseMeanMs.update // 0), (.phaseMeanMs.draw // 0), (.phaseMeanMs.present // 0)] | @tsv' \
    "$dir/report.json" >>"$out/rows.tsv"
}

# "menu" is a first start: the splash and the consent question, which hide the showroom.
# "showroom" answers them and measures the home screen over the 3D garage.
printf '0.1 click Consent Accept\n2.0 click SplashStart\n' >"$out/showroom.txt"
for r in $(seq 1 "$rounds"); do
  for q in $qualities; do run "${scene,,}$level" "$q" --scene "$scene" --level "$level" --bot; done
  if [ "$menu" = 1 ]; then
    run menu 0
    run showroom 0 --input "$out/showroom.txt"
  fi
done

echo "threads: ${LP_NUM_THREADS:-default}  frames: $frames  rounds: $rounds  step: ${step[*]:-real clock}"
echo "frame times in ms; cpu = the game's CPU time per frame in ms, start-up included;"
echo "upd/draw/show = mean ms a frame spends updating, issuing the drawing, and presenting it (software GL rasterises there)"
printf '%-9s %2s %5s %8s %8s %8s %7s %9s %7s %6s %6s %6s %6s\n' scene q round p50 p95 p99 draws triangles cpu errors upd draw show
sort -k1,1 -k2,2n -k3,3n "$out/rows.tsv" | while IFS=$'\t' read -r n q r p50 p95 p99 dc tri cpu err up dr pr; do
  printf '%-9s %2s %5s %8.2f %8.2f %8.2f %7.1f %9.0f %7.2f %6s %6.2f %6.2f %6.2f\n' "$n" "$q" "$r" "$p50" "$p95" "$p99" "$dc" "$tri" "$cpu" "$err" "$up" "$dr" "$pr"
done
if [ "$rounds" -gt 1 ]; then
  echo "median over rounds:"
  sort -k1,1 -k2,2n "$out/rows.tsv" | awk -F'\t' '
    { k=$1" "$2; n[k]++; p50[k,n[k]]=$4; p95[k,n[k]]=$5; p99[k,n[k]]=$6; cpu[k,n[k]]=$9; keys[k]=1 }
    function med(a, k, c,   i, j, t, v) { for (i=1;i<=c;i++) v[i]=a[k,i]; for (i=1;i<=c;i++) for (j=i+1;j<=c;j++) if (v[j]<v[i]) { t=v[i]; v[i]=v[j]; v[j]=t }; return c%2 ? v[(c+1)/2] : (v[c/2]+v[c/2+1])/2 }
    END { for (k in keys) printf "%-12s p50 %7.2f  p95 %7.2f  p99 %7.2f  cpu %7.2f\n", k, med(p50,k,n[k]), med(p95,k,n[k]), med(p99,k,n[k]), med(cpu,k,n[k]) }' | sort
fi
