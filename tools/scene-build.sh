#!/usr/bin/env bash
# How long the step from the menu into a race keeps the player waiting, under Xvfb at 1280x720.
#
#   tools/scene-build.sh [--rounds N] [--levels "9 0 4"] [--qualities "0 2"] [--modes "menu direct"]
#                        [--dll PATH]... (other builds, e.g. an older one
#                        copied aside; given several times, the builds take turns in every round)
#
# Two ways into a career level, each timed by the game itself (the report's sceneLoads):
#   menu    a player's way: a save with the level open, then SplashStart, PLAY, the garage, the
#           rider, CAREER, PLAY and RIDE, clicked a few seconds apart; timed from the frame of the
#           last click to the end of the race scene's first frame.
#   direct  the game started straight in the level (--scene), as tests and tools start it: the
#           build meets code that was never run before, so it shows the cost of compiling it.
# Columns: build = removing the menu and building the scene; first = the race's first frame
# (starts, first physics step, the first drawing with its uploads); ready = from the frame that
# asked for the level to the end of that first frame; worst = the slowest of the 60 frames after.
# Every frame advances the game by 1/60 s, so each run clicks on the same frames; the times are real.
set -euo pipefail
cd "$(dirname "$0")/.."

rounds=3 levels="9 0 4" qualities="0 2" scene=Career modes="menu direct"
dlls=()
while [ $# -gt 0 ]; do
  case "$1" in
    --rounds) rounds="$2"; shift 2 ;;
    --levels) levels="$2"; shift 2 ;;
    --qualities) qualities="$2"; shift 2 ;;
    --modes) modes="$2"; shift 2 ;;
    --dll) dlls+=("$2"); shift 2 ;;
    *) echo "unknown option $1" >&2; exit 2 ;;
  esac
done
command -v jq >/dev/null || { echo "jq is needed (apt-get install jq)" >&2; exit 2; }
command -v sqlite3 >/dev/null || { echo "sqlite3 is needed (apt-get install sqlite3)" >&2; exit 2; }
if [ ${#dlls[@]} -eq 0 ]; then
  dotnet build -c Release src/ThrottlePeak -v q -nologo >/dev/null
  dlls=(src/ThrottlePeak/bin/Release/net10.0/ThrottlePeak.dll)
fi
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT

# The clicks, half a second apart after the splash; the race is asked for at 6.0 s of game time.
cat >"$out/menu.txt" <<EOF
0.1 click Consent Accept
2.0 click SplashStart
3.0 click Play
3.5 click GarageNext
4.0 click RiderGo
4.5 click ModeCareer
5.0 click LevelPlay
6.0 click CareerRide
EOF

run() { # build-index mode level quality
  local b=$1 mode=$2 level=$3 q=$4
  local dll=${dlls[$b]} dir="$out/$b.$mode.$level.$q.$r"
  mkdir -p "$dir"
  local args=(--data-dir "$dir/data" --quality "$q" --frame-time 0.0166666667 --report "$dir/report.json")
  if [ "$mode" = menu ]; then
    # A save where the level is the furthest one open, so the carousel opens on it; the
    # frame-rate question is kept away (it would pause the race).
    dotnet "$dll" --headless --frames 1 --data-dir "$dir/data" >/dev/null 2>&1
    sqlite3 "$dir/data/save.db" "insert or replace into entries values('LE_Career','int',$level); insert or replace into entries values('Gra_DSP','int',1);"
    args+=(--input "$out/menu.txt" --frames 460)
  else
    args+=(--scene "$scene" --level "$level" --frames 90)
  fi
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$dll" "${args[@]}" >"$dir/log" 2>&1 || true
  if [ ! -s "$dir/report.json" ]; then echo "run $b $mode $level q$q round $r wrote no report:" >&2; tail -5 "$dir/log" >&2; return; fi
  jq -r --arg b "$b" --arg m "$mode" --arg l "$level" --arg q "$q" --arg r "$r" --arg s "$scene" '
    (.sceneLoads | map(select(.scene == $s)) | last) as $x
    | if $x == null or (.race.levelIndex != ($l | tonumber)) then empty
      else [$b, $m, $l, $q, $r, $x.buildMs, $x.firstFrameMs, $x.readyMs, $x.worstAfterMs] | @tsv end' \
    "$dir/report.json" >>"$out/rows.tsv"
  grep -q "^$b	$mode	$level	$q	$r	" "$out/rows.tsv" || echo "run $b $mode $level q$q round $r did not reach $scene level $level" >&2
}

for r in $(seq 1 "$rounds"); do
  for level in $levels; do
    for q in $qualities; do
      for mode in $modes; do
        for b in "${!dlls[@]}"; do run "$b" "$mode" "$level" "$q"; done
      done
    done
  done
done

for b in "${!dlls[@]}"; do echo "build $b: ${dlls[$b]}"; done
echo "$scene, $rounds round(s); real milliseconds"
printf '%5s %-6s %5s %2s %5s %8s %8s %8s %8s\n' build mode level q round build first ready worst
sort -k1,1n -k2,2 -k3,3n -k4,4n -k5,5n "$out/rows.tsv" | while IFS=$'\t' read -r b m l q r bu fi re wo; do
  printf '%5s %-6s %5s %2s %5s %8.1f %8.1f %8.1f %8.1f\n' "$b" "$m" "$l" "$q" "$r" "$bu" "$fi" "$re" "$wo"
done
echo "median over rounds:"
printf '%5s %-6s %5s %2s %8s %8s %8s %8s\n' build mode level q build first ready worst
sort -k1,1n -k2,2 -k3,3n -k4,4n "$out/rows.tsv" | awk -F'\t' '
  { k=$1" "$2" "$3" "$4; if (!(k in n)) order[++keys]=k; n[k]++; bu[k,n[k]]=$6; fi[k,n[k]]=$7; re[k,n[k]]=$8; wo[k,n[k]]=$9 }
  function med(a, k, c,   i, j, t, v) { for (i=1;i<=c;i++) v[i]=a[k,i]; for (i=1;i<=c;i++) for (j=i+1;j<=c;j++) if (v[j]<v[i]) { t=v[i]; v[i]=v[j]; v[j]=t }; return c%2 ? v[(c+1)/2] : (v[c/2]+v[c/2+1])/2 }
  END { for (i=1;i<=keys;i++) { k=order[i]; split(k, p, " "); printf "%5s %-6s %5s %2s %8.1f %8.1f %8.1f %8.1f\n", p[1], p[2], p[3], p[4], med(bu,k,n[k]), med(fi,k,n[k]), med(re,k,n[k]), med(wo,k,n[k]) } }'
