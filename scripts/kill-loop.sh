#!/usr/bin/env bash
# Kills the game with SIGKILL at random moments while it clears levels for the first time, and checks after
# each kill, as the next start would, that no first-clear gold was paid twice and no level is cleared without
# its unlock. Usage: bash scripts/kill-loop.sh [KILLS] [DIR]   (default 120 kills, a fresh temporary folder)
set -euo pipefail
cd "$(dirname "$0")/.."
kills=${1:-120}
dir=${2:-$(mktemp -d -t ck-kill-loop.XXXXXX)}
dotnet build -c Release src/CrystalKeep.Sim -v quiet -nologo >/dev/null
sim=(dotnet src/CrystalKeep.Sim/bin/Release/net10.0/CrystalKeep.Sim.dll)
out=$(mktemp)
faults=0 midwrite=0 restored=0 reset=0 clears=0 killed=0
for ((i = 1; i <= kills; i++)); do
  : >"$out"
  "${sim[@]}" --first-clears "$dir" >"$out" 2>&1 &
  pid=$!
  # wait until it is clearing levels, then let it run 0 to 0.4 s more
  for ((t = 0; t < 200; t++)); do grep -q '^cleared' "$out" && break; sleep 0.02; done
  sleep "0.$(printf '%03d' $((RANDOM % 400)))"
  if kill -9 "$pid" 2>/dev/null; then killed=$((killed + 1)); fi
  wait "$pid" 2>/dev/null || true
  clears=$((clears + $(grep -c '^cleared' "$out" || true)))
  if compgen -G "$dir/*.tmp" >/dev/null; then midwrite=$((midwrite + 1)); fi
  if ! line=$("${sim[@]}" --check-saves "$dir" 2>&1); then
    faults=$((faults + 1))
    echo "kill $i: $line"
  fi
  [[ $line == *"restored=1"* ]] && restored=$((restored + 1))
  [[ $line == *"reset=1"* ]] && reset=$((reset + 1))
done
rm -f "$out"
echo "kills: $killed of $kills runs, first clears done: $clears, kills that left a write half done: $midwrite"
echo "starts restored from a backup: $restored, starts reset: $reset, faults (gold paid twice or a clear without its unlock): $faults"
echo "folder: $dir"
[[ $faults -eq 0 ]]
