#!/usr/bin/env bash
# Plays through every panel of both scenes in each interface language under a virtual X server, takes a
# screenshot of each, and tiles them into one contact sheet per language plus an overview of all of them.
# Needs xvfb-run, xdotool and ImageMagick. Not needed to play or to test.
#
#   tools/contact-sheet.sh OUT_DIR [LANGUAGE...]      (default: all thirty languages)
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
out="${1:?usage: contact-sheet.sh OUT_DIR [LANGUAGE...]}"
shift
languages=("$@")
if [ ${#languages[@]} -eq 0 ]; then
  languages=(English Japanese Korean Arabic Czech Danish German Greek Spanish Finnish French Hebrew Hindi
    SerboCroatian Hungarian Indonesian Italian Dutch Norwegian Polish Portuguese Romanian Russian Slovak Swedish
    Thai Turkish Vietnamese ChineseSimplified ChineseTraditional)
fi
mkdir -p "$out"
[ "${CONTACT_SHEET_ONE:-}" = 1 ] || dotnet build "$here/../src/Lanefall" -v q -nologo >/dev/null
exe="$(dirname "$(find "$here/../src/Lanefall/bin" -name Lanefall.dll -path '*Debug*' | head -1)")/Lanefall"

# One language: a window of the reference size (1080 x 1920), driven by clicks at reference coordinates.
shoot() {
  local language="$1" dir="$out/$1" data
  data="$(mktemp -d)"
  mkdir -p "$dir"
  echo "1080 1920" >"$data/window.txt"
  "$exe" --data-dir "$data" --language "$language" --seed 3 >"$dir/run.log" 2>&1 &
  local game=$!
  local window=""
  for _ in $(seq 100); do
    window="$(xdotool search --pid "$game" 2>/dev/null | head -1 || true)"
    [ -n "$window" ] && break
    sleep 0.1
  done
  [ -n "$window" ] || { echo "$language: no window" >&2; kill "$game" 2>/dev/null; return 1; }
  sleep 1.5
  # Arabic and Hebrew mirror the layout, so a button sits as far from the right as it does from the left elsewhere.
  local mirror=0
  case "$language" in Arabic | Hebrew) mirror=1 ;; esac
  click() {
    local x="$1"
    [ "$mirror" = 1 ] && x=$((1080 - x))
    xdotool mousemove --window "$window" "$x" "$2" sleep 0.1 mousedown 1 sleep 0.1 mouseup 1; sleep "${3:-0.6}"
  }
  key() { xdotool keydown --window "$window" "$1" sleep 0.1 keyup --window "$window" "$1"; sleep "${2:-0.6}"; }
  snap() { kill -0 "$game" 2>/dev/null && timeout 10 import -window "$window" "$dir/$1.png"; }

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
  montage "$dir"/[0-9]*.png -tile 7x -geometry 270x480+4+4 -background '#333' -label '%t' "$out/$language.png"
  rm -rf "$data"
}

if [ "${CONTACT_SHEET_ONE:-}" = 1 ]; then shoot "${languages[0]}"; exit; fi
# A few virtual servers side by side; each language gets its own.
export CONTACT_SHEET_ONE=1
printf '%s\n' "${languages[@]}" | xargs -P 4 -I{} xvfb-run -a -s "-screen 0 1300x2200x24" "$0" "$out" {}
montage "$out"/*.png -tile 5x -geometry 945x+6+6 -background '#222' "$out/all.png" 2>/dev/null || true
echo "contact sheets in $out"
