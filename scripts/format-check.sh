#!/usr/bin/env bash
# Checks the code against .editorconfig (whitespace: indentation, spacing, line breaks, final newlines).
#
#   bash scripts/format-check.sh                  check the whole tree (what CI runs)
#   bash scripts/format-check.sh --changed        check only the .cs files changed against main (committed or not)
#   bash scripts/format-check.sh --fix FILE...    format the files named (never the whole tree by accident)
#   bash scripts/format-check.sh --fix --changed  format the files changed against main
set -euo pipefail
cd "$(dirname "$0")/.."

fix=0 changed=0 files=()
for arg in "$@"; do
  case "$arg" in
    --fix) fix=1 ;;
    --changed) changed=1 ;;
    -h|--help) sed -n '2,8p' "$0"; exit 0 ;;
    *) files+=("$arg") ;;
  esac
done

if [ "$changed" -eq 1 ]; then
  base="$(git merge-base HEAD main 2>/dev/null || echo HEAD)"
  while IFS= read -r f; do [ -f "$f" ] && files+=("$f"); done < <(
    { git diff --name-only "$base" -- '*.cs'; git ls-files --others --exclude-standard -- '*.cs'; } | sort -u)
  if [ "${#files[@]}" -eq 0 ]; then echo "format: no changed C# files"; exit 0; fi
fi

if [ "$fix" -eq 1 ] && [ "${#files[@]}" -eq 0 ]; then
  echo "format: --fix needs files (or --changed); the whole tree is never formatted by accident" >&2
  exit 2
fi

args=(whitespace CrystalKeep.slnx)
if [ "${#files[@]}" -gt 0 ]; then args+=(--include "${files[@]}"); fi
if [ "$fix" -eq 0 ]; then args+=(--verify-no-changes); fi

if dotnet format "${args[@]}"; then
  [ "$fix" -eq 1 ] && echo "format: formatted ${#files[@]} file(s)" || echo "format: ok"
else
  echo "format: the files above break .editorconfig; fix them with: bash scripts/format-check.sh --fix FILE..." >&2
  exit 1
fi
