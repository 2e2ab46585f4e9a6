#!/usr/bin/env bash
# Starts the game window. Options are passed on, e.g.: bash scripts/run-game.sh --scene RenderCheck
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh
exec dotnet run -c Release --project src/CrystalKeep.Desktop -- "$@"
