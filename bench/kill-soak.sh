#!/usr/bin/env bash
# Kills the game with SIGKILL at random moments of play, round after round on the same data
# directory, and checks after every kill that the next start finds a whole save: the record and
# the host's ledger parse, neither start falls back to a backup, sets a file aside or starts
# empty, and the record never loses a key it had. The play taps a coin onto the table every
# quarter second under --fixed-dt, so the background writer is saving most of the time.
#
#   bench/kill-soak.sh [ROUNDS] [DATA-DIR]
set -euo pipefail

rounds=${1:-40}
root=$(cd "$(dirname "$0")/.." && pwd)
data=${2:-$(mktemp -d /tmp/kill-soak.XXXXXX)}
dll=$root/src/Desktop/bin/Release/net10.0/Shovara.Desktop.dll
dotnet build -c Release "$root/src/Desktop" -v q -nologo >/dev/null

script=$data.taps
# Past the loading screen, then a tap every 0.25 s of game time across the table.
awk 'BEGIN { for (i = 0; i < 4000; i++) printf "at %.2f tap %d 1100\n", 11 + i * 0.25, 150 + (i * 97) % 780 }' >"$script"

keys() { python3 -c 'import json, sys; print(len(json.load(open(sys.argv[1]))))' "$1"; }
bad='unreadable|using the backup|starting empty|could not (save|read|finish)'
had=0
for ((round = 1; round <= rounds; round++)); do
  dotnet "$dll" --headless --data-dir "$data" --fixed-dt 0.0166667 --script "$script" >/dev/null 2>&1 &
  pid=$!
  sleep "$(awk "BEGIN { srand($round); print 3 + rand() * 5 }")"
  kill -9 "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  # The next start reads what the kill left, and quits cleanly after a few frames.
  dotnet "$dll" --headless --data-dir "$data" --fixed-dt 0.0166667 --frames 5 >/dev/null 2>&1
  if grep -Eq "$bad" "$data/log.txt"; then
    echo "round $round: the start after the kill did not find a whole save:" >&2
    grep -E "$bad" "$data/log.txt" >&2
    exit 1
  fi
  for file in prefs.json host_account.json; do
    python3 -c 'import json, sys; json.load(open(sys.argv[1]))' "$data/$file" || { echo "round $round: $file does not parse" >&2; exit 1; }
  done
  now=$(keys "$data/prefs.json")
  if ((now < had)); then
    echo "round $round: the record went from $had keys to $now" >&2
    exit 1
  fi
  had=$now
  echo "round $round: whole ($now keys)"
done
echo "kill soak: $rounds kills, every save whole ($data)"
