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
#   tools/peer-frame-time.sh [--seconds S] [--quality Q] [--no-stk]
#
# SuperTuxKart runs twice, in a home of its own with a settings file written here: small
# textures, uncompressed (with its high-definition textures its loading on llvmpipe had not
# finished after ten minutes, its main thread waiting on texture uploads), no frame cap, no
# vsync; once with its dynamic lights (its own full renderer: per-pixel lit, deferred) and once
# without them (its simple renderer). Its own tally counts more frames than it presents; the
# figures here, like the others, are the presented frames Mesa counted.
set -euo pipefail
cd "$(dirname "$0")/.."
seconds=25 quality=2 stk=1
while [ $# -gt 0 ]; do
  case "$1" in
    --seconds) seconds="$2"; shift 2 ;;
    --quality) quality="$2"; shift 2 ;;
    --no-stk) stk=0; shift ;;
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
# SuperTuxKart's settings, the rest left at its defaults; $1 is whether its dynamic lights are on.
stk_home() {
  local home="$out/stk-home-$1"
  mkdir -p "$home/.config/supertuxkart/config-0.10"
  cat >"$home/.config/supertuxkart/config-0.10/config.xml" <<EOF
<?xml version="1.0"?>
<stkconfig version="8" >
    <Audio sfx_on="false" music_on="false" />
    <Video fullscreen="false" max_fps="1000" enable_texture_compression="false" enable_high_definition_textures="2"
        max_texture_size="128" enable_glow="false" enable_bloom="false" enable_light_shaft="false"
        enable_dynamic_lights="$1" enable_dof="false" hq_mipmap="false" render_driver="gl" />
    <GFX particles-effecs="2" animated-characters="true" geometry_level="0" anisotropic="0" swap-interval="0"
        motionblur_enabled="false" mlaa="false" ssao="false" light_scatter="false" shadows_resolution="0" Degraded_IBL="true" />
</stkconfig>
EOF
  echo "$home"
}
if [ "$stk" = 1 ] && [ -x /usr/games/supertuxkart ]; then
  # Its profile mode: the AI drives every kart (four, on the lighthouse track) for the given
  # time, then it quits.
  for lights in true false; do
    name=supertuxkart
    [ "$lights" = true ] || name=stk-simple
    home=$(stk_home "$lights")
    measure "$name" env HOME="$home" XDG_DATA_HOME="$home/.local/share" XDG_CONFIG_HOME="$home/.config" XDG_CACHE_HOME="$home/.cache" \
      /usr/games/supertuxkart --profile-time="$seconds" -R --track=lighthouse --numkarts=4 --screensize=1280x720 --windowed
    grep -o "Number of frames.*" "$out/$name.log" | sed "s/^/  $name: /" || true
  done
fi
measure throttlepeak dotnet src/ThrottlePeak/bin/Release/net10.0/ThrottlePeak.dll --data-dir "$out/data" \
  --scene Career --level 9 --bot --quality "$quality" --seconds "$seconds"
ratio xmoto
ratio supertuxkart
ratio stk-simple
