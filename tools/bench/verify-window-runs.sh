#!/usr/bin/env bash
# Window runs verified end to end: each run plays a packaged song in a real window (virtual screen, PulseAudio sink)
# with the autoplay bot and --chaos (pauses, focus lost, a miss and its continue, resizes, frame caps, stalls), its
# score goes through the game's outbox to a standalone content server that replays it with the game as verifier
# (POST /board/runs -> --verify-run), and the server's verdict is read from its store. Prints how many reproduce;
# the logs of any that do not are kept with the server's reason.
#   tools/bench/verify-window-runs.sh [RUNS [AT_ONCE [KEEP_DIR]]]   (defaults: 100 runs, 6 at once, ./refused-runs)
set -euo pipefail
cd "$(dirname "$0")/../.."
runs=${1:-100}
at_once=${2:-6}
keep=$(realpath -m "${3:-refused-runs}")
nice -n 19 dotnet build src/Quorvane -c Release -v q -nologo >/dev/null
work=$(mktemp -d)
server_pid=""
cleanup() { [ -n "$server_pid" ] && kill "$server_pid" 2>/dev/null; rm -rf "$work"; }
trap cleanup EXIT
# The game that plays and the one that verifies are one copy, so a build meanwhile changes neither.
cp -r src/Quorvane/bin/Release/net10.0 "$work/bin"
port=$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1",0)); print(s.getsockname()[1])')
"$work/bin/Quorvane.ContentServer" --urls "http://127.0.0.1:$port" --content content --events-db "$work/server.db" \
  --Quorvane:Boards:Verifier "$work/bin/Quorvane" >"$work/server.log" 2>&1 &
server_pid=$!
for _ in $(seq 100); do curl -sf "http://127.0.0.1:$port/songconfig.json" >/dev/null && break; sleep 0.2; done
python3 - "$work" "$port" "$runs" "$at_once" "$keep" "$PWD" <<'PY'
import concurrent.futures, hashlib, json, os, secrets, shutil, sqlite3, subprocess, sys, time, urllib.request
work, port, runs, at_once, keep, repo = sys.argv[1], int(sys.argv[2]), int(sys.argv[3]), int(sys.argv[4]), sys.argv[5], sys.argv[6]
base = f"http://127.0.0.1:{port}/"
songs = json.load(open(os.path.join(repo, "content", "songconfig.json")))
game = os.path.join(work, "bin", "Quorvane")
display = os.path.join(repo, "tools", "ci", "with-display.sh")

def register(name):
    player, secret = secrets.token_hex(16), secrets.token_hex(32)
    body = json.dumps({"id": player, "secret": secret, "name": name}).encode()
    request = urllib.request.Request(base + "board/players", body, {"Content-Type": "application/json"})
    urllib.request.urlopen(request, timeout=30).read()
    return player, secret

def seed_prefs(folder, player, secret, name, song, best):
    # The player as the game keeps it once its name was taken, so the outbox sends from the first run on; a third of
    # the runs are of a song the player already has a best score on (its tile is marked in the run).
    os.makedirs(folder)
    db = sqlite3.connect(os.path.join(folder, "prefs.db"))
    db.execute("CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value);")
    db.executemany("INSERT INTO prefs VALUES (?, 2, ?)",
                   [("board_player_id", player), ("board_player_secret", secret), ("board_player_name", name)])
    if best:
        db.execute("INSERT INTO prefs VALUES (?, 0, ?)", ("bestscore" + song, best))
    db.commit()
    db.close()

def verdicts_of(player):
    db = sqlite3.connect(os.path.join(work, "server.db"), timeout=30)
    try:
        return db.execute("SELECT run_id, score, reason FROM runs WHERE player_id = ?", (player,)).fetchall()
    finally:
        db.close()

def play(i):
    song = songs[i % len(songs)]
    theme = (i + i // len(songs)) % 8
    seconds = 20 + (i * 7) % 21
    until = max(14, round(seconds * float(song["bmp"]) / 60))
    name = f"bench {i:03d}"
    player, secret = register(name)
    data = os.path.join(work, f"data{i}")
    best = until // 2 if i % 3 == 0 else 0
    seed_prefs(data, player, secret, name, song["path"], best)
    log = os.path.join(work, f"run{i}.qvrun")
    args = [display, game, "--data-dir", data, "--content-url", base, "--scene", f"Theme{theme}", "--song", song["path"],
            "--autoplay-until", str(until), "--chaos", str(i), "--frames", "1000000", "--record-run", log, "--analytics", "off"]
    began = time.time()
    logs = {}
    for attempt in range(3):
        out = open(os.path.join(work, f"game{i}.txt"), "w")
        proc = subprocess.Popen(args, stdout=out, stderr=subprocess.STDOUT, start_new_session=True)
        outbox = os.path.join(data, "scores")
        logged_at = None
        # Done once the run is written, the outbox has posted it (it deletes a decided run) and the server has it.
        while time.time() - began < 400 and proc.poll() is None:
            time.sleep(1)
            if not os.path.exists(log):
                continue
            # Each finished run overwrites the file: every one is kept under its own name.
            stamp = os.stat(log).st_mtime_ns
            if stamp not in logs:
                logs[stamp] = os.path.join(work, f"run{i}.{len(logs) + 1}.qvrun")
                time.sleep(0.5)
                shutil.copy(log, logs[stamp])
            logged_at = logged_at or time.time()
            pending = os.path.isdir(outbox) and any(f.endswith(".qvrun") for f in os.listdir(outbox))
            decided = verdicts_of(player)
            # A run missed early is followed by another in the same level, which ends at the landing limit.
            again = "an early miss" in open(os.path.join(work, f"game{i}.txt"), errors="replace").read()
            if not pending and (any(score >= until for _, score, _ in decided) or decided and not again
                                or time.time() - logged_at > 90):
                break
        if proc.poll() is None:
            os.killpg(proc.pid, 15)
            try:
                proc.wait(20)
            except subprocess.TimeoutExpired:
                os.killpg(proc.pid, 9)
        out.close()
        # Virtual screens started together may race for one display number: such a start is tried again.
        if os.path.exists(log) or "open display" not in open(os.path.join(work, f"game{i}.txt"), errors="replace").read():
            break
        time.sleep(1 + attempt * 2)
    verdicts = verdicts_of(player)
    acts = [line.split("RunChaosBot: ", 1)[1] for line in open(os.path.join(work, f"game{i}.txt"), errors="replace") if "RunChaosBot: " in line]
    row = {"run": i, "song": song["path"], "theme": theme, "until": until, "best": best, "seconds": round(time.time() - began),
           "runs_in_level": 1 + sum(a.startswith("an early miss") for a in acts),
           "holds": sum(a.startswith(("pause\n", "focus lost")) for a in acts), "continues": sum(a.startswith("the continue") for a in acts),
           "resizes": sum(a.startswith("resize") for a in acts), "frame_caps": sum(a.startswith("frame cap") for a in acts)}
    if not verdicts:
        row["verdict"] = "never reached the server"
    else:
        row["verdict"] = "verified" if all(reason is None for _, _, reason in verdicts) else "refused"
        row["reasons"] = [reason for _, _, reason in verdicts if reason is not None]
        row["scores"] = [score for _, score, _ in verdicts]
    if row["verdict"] != "verified":
        os.makedirs(keep, exist_ok=True)
        for source in list(logs.values()) + [os.path.join(work, f"game{i}.txt")]:
            shutil.copy(source, os.path.join(keep, os.path.basename(source)))
        with open(os.path.join(keep, f"run{i}.json"), "w") as f:
            json.dump(row, f)
    print(json.dumps(row), flush=True)
    return row

began = time.time()
with concurrent.futures.ThreadPoolExecutor(at_once) as pool:
    rows = list(pool.map(play, range(1, runs + 1)))
good = sum(r["verdict"] == "verified" for r in rows)
print(f"{good} of {runs} window runs reproduce (verified by the server's replay); {time.time() - began:.0f} s, {at_once} at once")
if good < runs:
    print(f"logs of the others: {keep}")
PY
