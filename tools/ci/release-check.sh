#!/usr/bin/env bash
# Builds the release archives, validates the desktop entry and the AppStream metadata, installs the .deb on this
# machine and starts the game from the PATH once, headless, in a fresh home: its data, its log and its song cache must
# land in the desktop's folders.
#   tools/ci/release-check.sh [OUT]
set -euo pipefail
cd "$(dirname "$0")/../.."
out=$(realpath -m "${1:-artifacts/release}")
sudo_cmd=""
[ "$(id -u)" -ne 0 ] && sudo_cmd="sudo"

start=$(date +%s)
tools/release/build.sh "$out"
echo "release archives built in $(( $(date +%s) - start )) s"

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props)
deb="$out/quorvane_${version}_amd64.deb"
for archive in "quorvane-$version-linux-x64.tar.gz" "quorvane-$version-win-x64.zip" "quorvane-$version-osx-arm64.zip"; do
  [ -s "$out/$archive" ] || { echo "missing archive $archive"; exit 1; }
done
listing=$(tar -tzf "$out/quorvane-$version-linux-x64.tar.gz")
grep -qx "quorvane-$version-linux-x64/THIRD-PARTY-NOTICES.txt" <<<"$listing"

DEBIAN_FRONTEND=noninteractive $sudo_cmd apt-get install -y -qq "$deb" >/dev/null
desktop-file-validate /usr/share/applications/com.quorvane.game.desktop
appstreamcli validate --no-net /usr/share/metainfo/com.quorvane.game.metainfo.xml

[ "$(quorvane --version)" = "Quorvane $version" ] || { echo "quorvane --version says: $(quorvane --version)"; exit 1; }
home=$(mktemp -d)
HOME="$home" XDG_DATA_HOME="" XDG_STATE_HOME="" XDG_CACHE_HOME="" quorvane --headless --frames 120 --report "$home/r.json"
for made in .local/share/Quorvane/prefs.db .local/state/Quorvane/quorvane.log .cache/Quorvane/songs r.json; do
  [ -e "$home/$made" ] || { echo "the installed game did not write ~/$made"; exit 1; }
done
grep -q "\"version\": \"$version\"" "$home/r.json"
# The build is trimmed: anything the trimmer took that the game needed shows as a logged error.
python3 -c "import json, sys; errors = json.load(open(sys.argv[1]))['errors']; sys.exit('errors: %s' % errors if errors else 0)" "$home/r.json"
echo "installed $(basename "$deb"), started from the PATH: data, log and songs in the desktop's folders"
rm -rf "$home"
