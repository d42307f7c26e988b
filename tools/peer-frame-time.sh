#!/usr/bin/env bash
# Frame times of other games under the same Xvfb and software GL, for a ratio against ours:
# X-Moto in its benchmark mode (a replay played back with no frame delay), SuperTuxKart in its
# profile mode (AI karts), and this game's bot run, all timed by Mesa's own frame-time counter
# (GALLIUM_HUD) so the three are measured alike. Debian: apt-get install xmoto supertuxkart.
#
# Debian's X-Moto ships no replay, and its benchmark only plays one: tools/peers/xmoto-bench.rpl
# is 47 s of its first level (_iL01_, which the package has), the bike held on the brakes at the
# start and then let roll down to the cave. Its own tally ("N frames rendered in S seconds")
# is printed too.
#
#   tools/peer-frame-time.sh [--seconds S] [--quality Q] [--stk]
#
# SuperTuxKart only with --stk: on llvmpipe its loading (texture uploads waiting on shader work
# of its own) had not finished after ten minutes, with texture compression and image-based
# lighting switched off too, so by default it is left out rather than timed out.
set -euo pipefail
cd "$(dirname "$0")/.."
seconds=25 quality=2 stk=0
while [ $# -gt 0 ]; do
  case "$1" in
    --seconds) seconds="$2"; shift 2 ;;
    --quality) quality="$2"; shift 2 ;;
    --stk) stk=1; shift ;;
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
      printf "%-12s frames %6d  p50 %7.2f  p95 %7.2f  p99 %7.2f ms\n", n, c, v[int(c*0.5)+1], v[int(c*0.95)+1], v[int(c*0.99)+1] }' |
    tee "$out/$name.row"
}

# This game's p50 and p99 over a peer's, from the rows printed above.
ratio() {
  [ -s "$out/$1.row" ] && [ -s "$out/throttlepeak.row" ] || return 0
  awk -v peer="$1" 'NR == FNR { p50 = $5; p99 = $9; next } { printf "throttlepeak / %-12s p50 %.2fx  p99 %.2fx\n", peer, $5 / p50, $9 / p99 }' \
    "$out/$1.row" "$out/throttlepeak.row"
}

dotnet build -c Release src/ThrottlePeak -v q -nologo >/dev/null
if [ -x /usr/games/xmoto ]; then
  # A home of its own, so the player's own X-Moto (profiles, settings) is left alone. The replay
  # is given by its path: a fresh home's database knows no replay by name.
  xhome="$out/xmoto-home"
  mkdir -p "$xhome/.config"
  measure xmoto env HOME="$xhome" XDG_DATA_HOME="$xhome/.local/share" XDG_CONFIG_HOME="$xhome/.config" XDG_CACHE_HOME="$xhome/.cache" \
    /usr/games/xmoto --nowww --nosound -win -res 1280x720 --timedemo --benchmark --replay "$PWD/tools/peers/xmoto-bench.rpl"
  grep -E "frames rendered|Average framerate" "$out/xmoto.log" | sed 's/^/  xmoto: /' || true
fi
if [ "$stk" = 1 ] && [ -x /usr/games/supertuxkart ]; then
  # Its profile mode: the AI drives every kart for the given time, then it quits. On llvmpipe
  # its loading can outlast the timeout (see above), which then ends it with no figure.
  measure supertuxkart timeout -k 10 $((seconds + 180)) /usr/games/supertuxkart --profile-time="$seconds" -R --track=lighthouse --numkarts=4 --screensize=1280x720 --windowed
fi
measure throttlepeak dotnet src/ThrottlePeak/bin/Release/net10.0/ThrottlePeak.dll --data-dir "$out/data" \
  --scene Career --level 9 --bot --quality "$quality" --seconds "$seconds"
ratio xmoto
ratio supertuxkart
