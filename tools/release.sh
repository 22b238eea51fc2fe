#!/usr/bin/env bash
# Builds the archives a player installs, one per system, into out/release/:
#   lanefall-VERSION-linux-x64.tar.gz   native executable, content, icon, desktop entry, README.txt (the systems it
#                                       runs on and what to install)
#   lanefall-VERSION-win-x64.zip        Lanefall.exe (with its icon), content
#   lanefall-VERSION-osx-arm64.tar.gz   Lanefall.app (icon, Info.plist), content inside the bundle, README.txt (how to
#                                       open an app that is not notarised)
# Each is native where this machine can compile for that system (Native AOT needs clang and zlib1g-dev on
# Linux), else self-contained and trimmed; src/Lanefall/Lanefall.csproj decides. Every archive holds the fonts'
# licence, the game's LICENSE and THIRD-PARTY-NOTICES. Usage: tools/release.sh [VERSION] [RID...]   (VERSION
# defaults to what a build stamps, MinVer's version from the tag; --version prints it)
set -euo pipefail
cd "$(dirname "$0")/.."

version=${1:-$(dotnet msbuild src/Lanefall -nologo -t:MinVer -getProperty:MinVerVersion)}
version=${version#v}
# A version is what MinVer stamps and macOS reads: numbers, with a pre-release or build part if any.
[[ "$version" =~ ^[0-9]+\.[0-9]+\.[0-9]+([-+][0-9A-Za-z.+-]*)?$ ]] || {
  echo "release.sh: '$version' is not a version such as 1.4.0 or 1.4.0-beta.1" >&2
  exit 2
}
shift || true
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)

out=$PWD/out/release
mkdir -p "$out"

publish() {   # publish RID DIR: the game for that system, without debugging symbols
  rm -rf "$2"
  dotnet publish src/Lanefall -c Release -r "$1" -o "$2" -nologo -v quiet -p:MinVerVersionOverride="$version"
  find "$2" \( -name '*.pdb' -o -name '*.dbg' -o -name '*.dSYM' \) -prune -exec rm -rf {} +
}

common() {    # common DIR: what every archive has beside the game
  cp src/Lanefall.Game/Content/Fonts/OFL.txt "$1/FONTS-LICENSE.txt"
  cp LICENSE THIRD-PARTY-NOTICES "$1/"
}

for rid in "${rids[@]}"; do
  name=lanefall-$version-$rid
  stage=$out/stage/$rid
  rm -rf "$stage"
  mkdir -p "$stage"
  echo "release: $name"
  case $rid in
    linux-*)
      root=$stage/$name
      publish "$rid" "$root"
      common "$root"
      install -Dm644 packaging/com.lanefall.game.desktop "$root/share/applications/com.lanefall.game.desktop"
      install -Dm644 packaging/lanefall.png "$root/share/icons/hicolor/256x256/apps/com.lanefall.game.png"
      install -m755 packaging/install-desktop-entry.sh "$root/install-desktop-entry.sh"
      cp packaging/README-linux.txt "$root/README.txt"
      tar -C "$stage" -czf "$out/$name.tar.gz" "$name"
      ;;
    win-*)
      root=$stage/$name
      publish "$rid" "$root"
      common "$root"
      cp packaging/lanefall.ico "$root/lanefall.ico"
      (cd "$stage" && rm -f "$out/$name.zip" && zip -qr9 "$out/$name.zip" "$name")
      ;;
    osx-*)
      root=$stage/$name
      app=$root/Lanefall.app/Contents
      publish "$rid" "$app/MacOS"
      mkdir -p "$app/Resources"
      cp packaging/lanefall.icns "$app/Resources/lanefall.icns"
      # macOS reads a bundle's versions as numbers (1.4.0): the tag's, else 0.0.0 for a build from a commit.
      numeric=$(grep -oE '^[0-9]+\.[0-9]+(\.[0-9]+)?' <<<"$version" || echo 0.0.0)
      sed "s/@VERSION@/$numeric/g" packaging/Info.plist > "$app/Info.plist"
      common "$root"
      cp packaging/README-macos.txt "$root/README.txt"
      # A sealed ad-hoc signature over the whole bundle (every binary inside, Info.plist and the resources), under the
      # bundle's identifier, where a signer is at hand: Apple's codesign on a Mac, rcodesign elsewhere. Without one
      # the bundle keeps the signatures its binaries were built with.
      if command -v codesign >/dev/null; then codesign --force --deep --sign - "$root/Lanefall.app"
      elif command -v rcodesign >/dev/null; then rcodesign sign "$root/Lanefall.app"
      else echo "release: no codesign or rcodesign here: $name's bundle is not sealed (only its binaries carry their build's signatures)" >&2
      fi
      tar -C "$stage" -czf "$out/$name.tar.gz" "$name"
      ;;
    *) echo "release: no archive layout for $rid" >&2; exit 2 ;;
  esac
done
rm -rf "$out/stage"
ls -l "$out"
