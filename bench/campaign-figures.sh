#!/usr/bin/env bash
# Prints the campaign's figures: records a win of every level (tools/ReplayRecorder --all), finds
# the busiest level (most enemies and triggers), times its engine ticks headless, plays every level
# back to back twice in one process for memory, plays two campaigns in a row in one run with the
# autoplayer (memory as each level starts), and, when DISPLAY names an X screen, plays the busiest
# level's replay in the window with --profile (540x960, the replays' screen):
#   bench/campaign-figures.sh [FOLDER]   (FOLDER keeps the replays; a temporary one otherwise)
set -euo pipefail
here="$(cd "$(dirname "$0")/.." && pwd)"
folder="${1:-}"
if [ -z "$folder" ]; then
  folder="$(mktemp -d)"
  trap 'rm -rf "$folder"' EXIT
fi
mkdir -p "$folder"
for project in tools/ReplayRecorder bench/Tendril.CampaignFigures src/Tendril.Desktop; do
  dotnet build "$here/$project" -c Release -nologo -v quiet >/dev/null
done
"$here/tools/ReplayRecorder/bin/Release/net10.0/Tendril.ReplayRecorder" --all --out "$folder" | tail -n 1
figures="$here/bench/Tendril.CampaignFigures/bin/Release/net10.0/Tendril.CampaignFigures"
found="$("$figures" busiest "$folder")"
busiest="${found%%$'\n'*}"
echo "${found#*$'\n'}"
"$figures" ticks "$busiest"
"$figures" memory "$folder" | tail -n 3
"$figures" inarow 48 | tail -n 1
if [ -n "${DISPLAY:-}" ]; then
  data="$(mktemp -d)"
  TENDRIL_DATA_DIR="$data" "$here/src/Tendril.Desktop/bin/Release/net10.0/Tendril" --replay "$busiest" --profile 2>/dev/null \
    | grep -E '^Replay:|\[Level\] Switch|^Profile|^  (frame|update|physics|render|draw calls|renderer allocations)' || true
  rm -rf "$data"
else
  echo "No DISPLAY: the window's figures are left out (start Xvfb and set DISPLAY for them)."
fi
