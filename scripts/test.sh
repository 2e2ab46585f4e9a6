#!/usr/bin/env bash
# Checks the code style, builds everything and runs every test (the window test runs in a virtual display), then
# prints a summary line. A test that hangs for a minute is stopped and named (the blame hang timeout).
# CI=true (as .ci/run sets it) also makes warnings errors.
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh

log="$(mktemp)"
trap 'rm -f "$log"' EXIT
status=0
format_status=0
bash scripts/format-check.sh || format_status=$?
dotnet test CrystalKeep.slnx -c Release --nologo --blame-hang-timeout 60s --blame-hang-dump-type none 2>&1 | tee "$log" || status=$?

# one line over all test assemblies: "N passed, N failed, N skipped"
read -r passed failed skipped < <(awk '
  /(Passed|Failed)!  *- *Failed: / {
    for (i = 1; i <= NF; i++) {
      gsub(",", "", $(i+1))
      if ($i == "Failed:") f += $(i+1)
      if ($i == "Passed:") p += $(i+1)
      if ($i == "Skipped:") s += $(i+1)
    }
  }
  END { print p+0, f+0, s+0 }' "$log")
echo "${passed} passed, ${failed} failed, ${skipped} skipped"
if grep -q "The active test run was aborted" "$log"; then
  echo "test: a test hung and was stopped:" >&2
  # the names under "The test running when the crash occurred:", up to the next empty line
  awk '/test running when the crash occurred|tests? (was|were) still running/ { on = 1; next }
       on && NF == 0 { on = 0 } on { print "  " $0 }' "$log" | sort -u >&2
  [ "$status" -ne 0 ] || status=1
fi
[ "$format_status" -eq 0 ] || { echo "test: code style check failed (see above)" >&2; [ "$status" -ne 0 ] || status=$format_status; }
if [ "$status" -eq 0 ] && [ "$passed" -eq 0 ]; then
  echo "test: no test ran" >&2
  exit 1
fi
exit "$status"
