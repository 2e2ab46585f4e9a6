#!/usr/bin/env bash
# Plays levels 1 to 15 with the simulator's bot and writes the balance report into docs/balance/:
# README.md (the table and the checks against the targets), winrate.svg (the picture) and levels.csv.
# Three players: a new one taking cards by the fixed policy, a new one taking them at random, and one with the
# mid-game upgrade state docs/balance/midgame-NodeData.json (the first 24 cards of the tree) on the fixed policy.
#   bash scripts/balance-report.sh            # 100 seeds a level (about three minutes on 16 cores)
#   RUNS=50 bash scripts/balance-report.sh    # fewer seeds
#   JOBS=5 bash scripts/balance-report.sh     # runs played at once (default: every core)
set -euo pipefail
cd "$(dirname "$0")/.."
runs="${RUNS:-100}"
jobs="${JOBS:-$(nproc)}"
out=docs/balance
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

dotnet build src/CrystalKeep.Sim -c Release --nologo -v quiet >/dev/null
sim() { dotnet run --project src/CrystalKeep.Sim -c Release --no-build -- --level 1-15 --runs "$runs" --jobs "$jobs" --seed 1 "$@" >/dev/null; }
sim --cards all --json "$work/new-fixed.json"
sim --cards random --json "$work/new-random.json"
sim --cards all --upgrades "$out/midgame-NodeData.json" --json "$work/mid-fixed.json"

python3 scripts/balance_report.py "$work" "$out" "${RUNS:+RUNS=$RUNS }bash scripts/balance-report.sh"
echo "balance report: $out/README.md, $out/winrate.svg, $out/levels.csv"
