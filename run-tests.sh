#!/usr/bin/env bash
# Runs every test. Window tests need a display: without one, the run goes through xvfb-run when it is
# installed (apt-get install xvfb), and otherwise those tests report themselves skipped.
set -uo pipefail
cd "$(dirname "$0")"
runner=()
if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  runner=(xvfb-run -a -s "-screen 0 1280x720x24")
fi
log=$(mktemp)
"${runner[@]}" dotnet test Rotorstrike.slnx --blame "$@" 2>&1 | tee "$log"
status=${PIPESTATUS[0]}
# One plain summary line over all test assemblies.
awk '/(Passed|Failed)! +- Failed:/ {
       for (i = 1; i <= NF; i++) { gsub(",", "", $(i+1));
         if ($i == "Failed:") f += $(i+1); if ($i == "Passed:") p += $(i+1); if ($i == "Skipped:") s += $(i+1) } }
     END { printf "Tests: %d passed, %d failed, %d skipped\n", p, f, s }' "$log"
rm -f "$log"
exit "$status"
