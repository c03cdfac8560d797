#!/usr/bin/env bash
# Builds the release archives into OUT (default: artifacts/release):
#   linux-x64  quorvane-VERSION-linux-x64.tar.gz and quorvane_VERSION_amd64.deb
#   win-x64    quorvane-VERSION-win-x64.zip (no console window)
#   osx-arm64  quorvane-VERSION-osx-arm64.zip (Quorvane.app)
# Each is self-contained (no .NET install needed), trimmed, compiled ahead (ReadyToRun: trimming drops the runtime's
# own precompiled code, which would double the start-up) and single-file: one program beside its native libraries,
# the font pack, assets/ and content/. A platform for which the window library has no native build is left out,
# saying so. A trim warning fails the build (warnings are errors): what the trimmer cannot see would break at run time.
#   tools/release/build.sh [OUT]
set -euo pipefail
cd "$(dirname "$0")/../.."
root=$(pwd)
out=$(realpath -m "${1:-artifacts/release}")
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props)
date=$(git log -1 --format=%cs 2>/dev/null || date -u +%F)
stage="$out/stage"
rm -rf "$out"
mkdir -p "$stage"

# rid, the window library's file in a publish, the archive kind.
targets=(
  "linux-x64 libraylib.so linux"
  "win-x64 raylib.dll zip"
  "osx-arm64 libraylib.dylib app"
  "linux-arm64 libraylib.so linux"
)

publish() { # rid folder
  dotnet publish src/Quorvane -c Release -r "$1" --self-contained -p:PublishSingleFile=true -p:PublishTrimmed=true \
    -p:PublishReadyToRun=true \
    -p:DebugType=none -p:DebugSymbols=false -o "$2" -v quiet -nologo >"$stage/publish-$1.log" 2>&1 \
    || { cat "$stage/publish-$1.log"; return 1; }
  # The packages' natives come with odd modes; only the program is executable.
  find "$2" -type d -exec chmod 755 {} +
  find "$2" -type f -exec chmod 644 {} +
  for program in "$2/Quorvane" "$2/Quorvane.exe"; do
    if [ -f "$program" ]; then chmod 755 "$program"; fi
  done
}

# The licences, and the .NET runtime's own notices from the runtime pack the build used.
add_notices() { # rid folder
  cp LICENSE THIRD-PARTY-NOTICES.txt "$2/"
  local packs notices
  packs=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: //')
  notices=$(ls "$packs/microsoft.netcore.app.runtime.$1"/*/THIRD-PARTY-NOTICES.TXT 2>/dev/null | tail -1)
  [ -n "$notices" ] && cp "$notices" "$2/dotnet-THIRD-PARTY-NOTICES.txt"
}

linux_archives() { # rid app
  local rid=$1 app=$2 name="quorvane-$version-$rid"
  local arch=${rid#linux-}; [ "$arch" = x64 ] && arch=amd64
  cp -r "$app" "$stage/$name"
  cp tools/release/linux/com.quorvane.game.desktop "$stage/$name/"
  tar -C "$stage" -czf "$out/$name.tar.gz" --owner=0 --group=0 "$name"

  local deb="$stage/deb-$rid"
  mkdir -p "$deb/DEBIAN" "$deb/usr/lib" "$deb/usr/bin" "$deb/usr/share/applications" "$deb/usr/share/metainfo" \
    "$deb/usr/share/doc/quorvane" "$deb/usr/share/icons/hicolor/scalable/apps"
  cp -r "$app" "$deb/usr/lib/quorvane"
  printf '#!/bin/sh\nexec /usr/lib/quorvane/Quorvane "$@"\n' >"$deb/usr/bin/quorvane"
  chmod 755 "$deb/usr/bin/quorvane"
  cp tools/release/linux/com.quorvane.game.desktop "$deb/usr/share/applications/"
  sed "s/@VERSION@/$version/;s/@DATE@/$date/" tools/release/linux/com.quorvane.game.metainfo.xml \
    >"$deb/usr/share/metainfo/com.quorvane.game.metainfo.xml"
  for size in 16 32 48 64 128 256 512; do
    mkdir -p "$deb/usr/share/icons/hicolor/${size}x${size}/apps"
    cp "assets/Icon/quorvane-$size.png" "$deb/usr/share/icons/hicolor/${size}x${size}/apps/com.quorvane.game.png"
  done
  cp assets/Icon/quorvane.svg "$deb/usr/share/icons/hicolor/scalable/apps/com.quorvane.game.svg"
  { echo "Quorvane $version"; echo; cat LICENSE; echo; cat THIRD-PARTY-NOTICES.txt; } >"$deb/usr/share/doc/quorvane/copyright"
  find "$deb" -type d -exec chmod 755 {} +
  find "$deb/usr/share" -type f -exec chmod 644 {} +
  cat >"$deb/DEBIAN/control" <<CONTROL
Package: quorvane
Version: $version
Architecture: $arch
Maintainer: The Quorvane developers <hello@quorvane.app>
Installed-Size: $(du -sk "$deb/usr" | cut -f1)
Depends: libc6 (>= 2.31), libgcc-s1, libstdc++6, libicu72 | libicu74 | libicu76, libx11-6, libxcursor1, libxrandr2, libxinerama1, libxi6, libgl1, libpulse0 | libasound2 | libasound2t64
Section: games
Priority: optional
Homepage: https://quorvane.app/
Description: rhythm game: a ball hops along a road of tiles on the beat
 A ball hops from tile to tile along a 3D road, landing on every beat of the
 song. Plays the songs of its catalog and the player's own MP3, Ogg Vorbis,
 FLAC and WAV files.
CONTROL
  dpkg-deb --root-owner-group -Zxz --build "$deb" "$out/quorvane_${version}_$arch.deb" >/dev/null
}

zip_archive() { # rid app
  local name="quorvane-$version-$1"
  cp -r "$2" "$stage/$name"
  (cd "$stage" && zip -qr -9 "$out/$name.zip" "$name")
}

app_archive() { # rid app
  local name="quorvane-$version-$1" bundle="$stage/app-$1/Quorvane.app/Contents"
  mkdir -p "$bundle/Resources"
  cp -r "$2" "$bundle/MacOS"
  sed "s/@VERSION@/$version/g" tools/release/macos/Info.plist >"$bundle/Info.plist"
  python3 tools/release/icns.py "$bundle/Resources/Quorvane.icns" assets/Icon
  (cd "$stage/app-$1" && zip -qry -9 "$out/$name.zip" Quorvane.app)
}

for target in "${targets[@]}"; do
  read -r rid native kind <<<"$target"
  app="$stage/app-$rid-publish"
  start=$(date +%s)
  publish "$rid" "$app"
  if [ ! -f "$app/$native" ]; then
    echo "$rid: left out: the window library has no native build for it ($native missing)"
    continue
  fi
  add_notices "$rid" "$app"
  case $kind in
    linux) linux_archives "$rid" "$app" ;;
    zip) zip_archive "$rid" "$app" ;;
    app) app_archive "$rid" "$app" ;;
  esac
  echo "$rid: built in $(( $(date +%s) - start )) s"
done
rm -rf "$stage"
(cd "$out" && ls -l --block-size=K -- *)
