#!/usr/bin/env bash
# Memory peak and end of a run for each special file at each place a file from outside is read: a named pipe, a link
# to /dev/zero, to /dev/urandom, to a sparse 1 GB file, as songlocal.csv, localization.csv, songconfig.json, the
# cached song, or the --song file. Each run: headless, 600 frames into Theme0, under /usr/bin/time.
#   tools/bench/special-files.sh GAME_BINARY
set -uo pipefail
game="$1"
work=$(mktemp -d); trap 'rm -rf "$work"' EXIT
make() { # path kind
  case $2 in
    pipe) mkfifo "$1" ;;
    zero) ln -s /dev/zero "$1" ;;
    urandom) ln -s /dev/urandom "$1" ;;
    huge) truncate -s 1G "$1.huge"; ln -s "$1.huge" "$1" ;;
  esac
}
prefs() { # data folder, rows to insert
  sqlite3 "$1/prefs.db" "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value); INSERT INTO prefs VALUES $2;"
}
for where in songlocal.csv localization.csv songconfig.json cached-song song-file; do
  for kind in pipe zero urandom huge; do
    d="$work/$where-$kind"; mkdir -p "$d"
    args=(--data-dir "$d" --headless --frames 600 --scene Theme0 --autoplay --song amber_skyline.mp3)
    case $where in
      cached-song) mkdir -p "$d/songs"; make "$d/songs/amber_skyline.mp3" $kind
        # Stored as if downloaded, 1 GiB long, so the game reads it.
        prefs "$d" "('size_amber_skyline.mp3',0,1073741824),('vamber_skyline.mp3',0,1)" ;;
      song-file) make "$d/player.mp3" $kind; args=(--data-dir "$d" --headless --frames 600 --scene Theme0 --autoplay --song "$d/player.mp3") ;;
      localization.csv) make "$d/$where" $kind; prefs "$d" "('language_version',2,'99')" ;;
      *) make "$d/$where" $kind ;;
    esac
    start=$(date +%s%N)
    /usr/bin/time -f "%M" -o "$d/rss" timeout 60 "$game" "${args[@]}" > "$d/out" 2>&1
    code=$?
    ms=$(( ($(date +%s%N) - start) / 1000000 ))
    reason=$(grep -m1 -o 'not a regular file ([a-z ]*)\|too large ([0-9a-z ,]*)' "$d/out" || true)
    printf "%-17s %-8s exit %-3s peak %4s MB  %5s ms  %s\n" $where $kind $code $(( $(tail -1 "$d/rss") / 1024 )) $ms "$reason"
  done
done
