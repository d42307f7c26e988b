#!/usr/bin/env bash
# Frame times of other games under the same Xvfb and software GL, for a ratio against ours:
# X-Moto in its timedemo mode (no frame delay) idling at the start of a level, SuperTuxKart in
# its profile mode (AI karts), and this game's bot run, all timed by Mesa's own frame-time counter
# (GALLIUM_HUD) so the three are measured alike. Debian: apt-get install xmoto supertuxkart.
#
#   tools/peer-frame-time.sh [--seconds S] [--quality Q]
set -euo pipefail
cd "$(dirname "$0")/.."
seconds=25 quality=2
while [ $# -gt 0 ]; do
  case "$1" in
    --seconds) seconds="$2"; shift 2 ;;
    --quality) quality="$2"; shift 2 ;;
    *) echo "unknown option $1" >&2; exit 2 ;;
  esac
done
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT

# name, then the command; frames after the first 100 (loading, menus) count.
measure() {
  local name=$1; shift
  mkdir -p "$out/$name"
  timeout $((seconds + 240)) xvfb-run -a -s "-screen 0 1280x720x24" sh -c 'sleep 2; exec "$@"' sh \
    env GALLIUM_HUD_DUMP_DIR="$out/$name" GALLIUM_HUD_PERIOD=0 GALLIUM_HUD=frametime "$@" >"$out/$name.log" 2>&1 || true
  local f="$out/$name/frametime_(ms)"
  if [ ! -s "$f" ]; then echo "$name: no frames recorded (see its log)"; tail -3 "$out/$name.log"; return; fi
  awk 'NR > 100 { print $NF }' "$f" | sort -n | awk -v n="$name" '{ v[++c] = $1 } END {
      if (c == 0) { print n ": too few frames"; exit }
      printf "%-12s frames %6d  p50 %7.2f  p95 %7.2f  p99 %7.2f ms\n", n, c, v[int(c*0.5)+1], v[int(c*0.95)+1], v[int(c*0.99)+1] }'
}

dotnet build -c Release src/ThrottlePeak -v q -nologo >/dev/null
if [ -x /usr/games/xmoto ]; then
  measure xmoto timeout -k 10 "$seconds" /usr/games/xmoto --nowww --nosound --timedemo -win -res 1280x720 --level _iL01_
fi
if [ -x /usr/games/supertuxkart ]; then
  # Its profile mode: the AI drives every kart for the given time, then it quits. On llvmpipe
  # it can stay in its shader compiling for minutes; the timeout then ends it with no figure.
  measure supertuxkart timeout -k 10 $((seconds + 180)) /usr/games/supertuxkart --profile-time="$seconds" -R --track=lighthouse --numkarts=4 --screensize=1280x720 --windowed
fi
measure throttlepeak dotnet src/ThrottlePeak/bin/Release/net10.0/ThrottlePeak.dll --data-dir "$out/data" \
  --scene Career --level 9 --bot --quality "$quality" --seconds "$seconds"
