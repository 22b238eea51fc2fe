#!/usr/bin/env bash
# Plays through every panel of both scenes in each interface language under a virtual X server, takes a
# screenshot of each, and tiles them into one contact sheet per language plus an overview of all of them.
# Needs xvfb-run, xdotool and ImageMagick; each virtual server runs openbox as its window manager when it is
# installed. Not needed to play or to test.
#
#   tools/contact-sheet.sh [--chosen] [--window WxH | --full-screen WxH] OUT_DIR [LANGUAGE...]
#
# --chosen plays on an English device with each language chosen in the game's language panel (stored, as that
# panel stores it) instead of given with --language.
# The default window is of the reference size, 1080 x 1920. --window plays in a window of that size; --full-screen
# plays full screen (F11) on a virtual screen of that size, and each screenshot is of the whole screen: the scenery
# and the panels beside the road in the bars are the game's too.
# Sheets of small sizes show the screenshots at their own size, so that their letters can be judged.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
usage="usage: contact-sheet.sh [--chosen] [--window WxH | --full-screen WxH] OUT_DIR [LANGUAGE...]"
mode=window size=1080x1920 chosen=""
if [ "${1:-}" = --chosen ]; then chosen=--chosen; shift; fi
case "${1:-}" in
  --window | --full-screen)
    mode="${1#--}"
    size="${2:?$usage}"
    shift 2
    ;;
esac
[[ "$size" =~ ^[0-9]+x[0-9]+$ ]] || { echo "$usage" >&2; exit 2; }
width="${size%x*}" height="${size#*x}"
out="${1:?$usage}"
shift
languages=("$@")
# In the order of the language panel: a language's number is its place here.
all=(English Japanese Korean Arabic Czech Danish German Greek Spanish Finnish French Hebrew Hindi
  SerboCroatian Hungarian Indonesian Italian Dutch Norwegian Polish Portuguese Romanian Russian Slovak Swedish
  Thai Turkish Vietnamese ChineseSimplified ChineseTraditional)
[ ${#languages[@]} -eq 0 ] && languages=("${all[@]}")
mkdir -p "$out"
[ "${CONTACT_SHEET_ONE:-}" = 1 ] || dotnet build "$here/../src/Lanefall" -v q -nologo >/dev/null
exe="$(dirname "$(find "$here/../src/Lanefall/bin" -name Lanefall.dll -path '*Debug*' | head -1)")/Lanefall"

# Where the game draws its 1080 x 1920 frame in the window: scaled to fit, centred on whole pixels.
scale="$(awk -v w="$width" -v h="$height" 'BEGIN { s = w / 1080; if (h / 1920 < s) s = h / 1920; print s }')"
frame_w="$(awk -v s="$scale" 'BEGIN { printf "%d", 1080 * s + 0.5 }')"
frame_h="$(awk -v s="$scale" 'BEGIN { printf "%d", 1920 * s + 0.5 }')"
frame_x=$(((width - frame_w) / 2)) frame_y=$(((height - frame_h) / 2))

# One language: a window of that size, driven by clicks at reference coordinates.
shoot() {
  local language="$1" dir="$out/$1" data
  data="$(mktemp -d)"
  mkdir -p "$dir"
  if [ "$mode" = full-screen ]; then echo "$((width / 2)) $((height / 2))" >"$data/window.txt"; else echo "$width $height" >"$data/window.txt"; fi
  local device="$language" number
  if [ -n "$chosen" ]; then
    for number in "${!all[@]}"; do [ "${all[$number]}" = "$language" ] && break; done
    [ "${all[$number]}" = "$language" ] || { echo "$language: not a language of the panel" >&2; return 1; }
    echo "{ \"LanguageStats\": $((number + 1)) }" >"$data/preferences.json"
    device=English
  fi
  "$exe" --data-dir "$data" --language "$device" --seed 3 >"$dir/run.log" 2>&1 &
  local game=$!
  local window=""
  for _ in $(seq 100); do
    # The game's own window by its process and title: SDL keeps a hidden window of its own beside it.
    window="$(xdotool search --all --pid "$game" --name '^Lanefall$' 2>/dev/null | head -1 || true)"
    [ -n "$window" ] && break
    sleep 0.1
  done
  [ -n "$window" ] || { echo "$language: no window" >&2; kill "$game" 2>/dev/null; return 1; }
  sleep 1.5
  key() { xdotool keydown --window "$window" "$1" sleep 0.1 keyup --window "$window" "$1"; sleep "${2:-0.6}"; }
  if [ "$mode" = full-screen ]; then key F11 1.5; fi
  # Arabic and Hebrew mirror the layout, so a button sits as far from the right as it does from the left elsewhere.
  local mirror=0
  case "$language" in Arabic | Hebrew) mirror=1 ;; esac
  click() {
    local x="$1" y="$2"
    [ "$mirror" = 1 ] && x=$((1080 - x))
    x="$(awk -v v="$x" -v s="$scale" -v o="$frame_x" 'BEGIN { printf "%d", o + v * s }')"
    y="$(awk -v v="$y" -v s="$scale" -v o="$frame_y" 'BEGIN { printf "%d", o + v * s }')"
    xdotool mousemove --window "$window" "$x" "$y" sleep 0.1 mousedown 1 sleep 0.1 mouseup 1; sleep "${3:-0.6}"
  }
  snap() {
    kill -0 "$game" 2>/dev/null || return 0
    timeout 10 import -window "$window" "$dir/$1.png"
  }

  snap 01-menu
  click 305 1105; snap 02-help; key Escape
  click 775 1105; snap 03-services
  click 315 845; snap 04-achievements; key Escape
  click 765 845; snap 05-leaderboards; key Escape
  click 540 1510 1.2; snap 06-unlocked; key Escape
  click 775 1285; snap 07-language; click 954 262
  click 775 1455; snap 08-share; key Escape
  key Escape; snap 09-exit; key Escape
  click 540 875 1.5; snap 10-play
  key Escape; snap 11-stop
  click 352 1525; snap 12-game-help; key Escape
  click 450 1205; snap 13-restart-confirm; key Escape
  key Escape
  sleep 6; snap 14-game-over
  kill "$game" 2>/dev/null || true
  wait "$game" 2>/dev/null || true
  # Up to half the reference size a sheet keeps the screenshots' own pixels; larger ones are shown at a quarter.
  local tile=270x480+4+4
  [ "$mode" = full-screen ] && tile=480x270+4+4
  [ "$mode" = window ] && [ "$frame_w" -le 540 ] && tile=+4+4
  montage "$dir"/[0-9]*.png -tile 7x -geometry "$tile" -background '#333' -label '%t' "$out/$language.png"
  rm -rf "$data"
}

if [ "${CONTACT_SHEET_ONE:-}" = 1 ]; then
  # The window manager ends with its virtual server.
  if command -v openbox >/dev/null; then openbox >/dev/null 2>&1 & sleep 0.5; fi
  shoot "${languages[0]}"
  exit
fi
# A few virtual servers side by side; each language gets its own, as large as a full screen, else room for the window.
export CONTACT_SHEET_ONE=1
screen="$((width + 220))x$((height + 280))"
[ "$mode" = full-screen ] && screen="$size"
printf '%s\n' "${languages[@]}" | xargs -P 4 -I{} xvfb-run -a -s "-screen 0 ${screen}x24" "$0" $chosen "--$mode" "$size" "$out" {}
montage "$out"/*.png -tile 5x -geometry 945x+6+6 -background '#222' "$out/all.png" 2>/dev/null || true
echo "contact sheets in $out"
