#!/usr/bin/env bash
# Prints the renderer's frame figures (--profile, 540x960) for the sandbox and four levels played
# from recorded wins: the first level, the meadow's boss, the desert's trap yard and the busiest
# glacier level. Each scene runs with this tree's scene size left to the renderer (auto), with the
# scene at full size, and, given another checkout, with that build right after, so that the
# columns share the machine's load:
#   bench/look-figures.sh [OTHER_CHECKOUT]    (needs DISPLAY naming an X screen, e.g. Xvfb)
set -euo pipefail
here="$(cd "$(dirname "$0")/.." && pwd)"
other="${1:-}"
if [ -z "${DISPLAY:-}" ]; then
  echo "Set DISPLAY to an X screen (for example: Xvfb :40 & export DISPLAY=:40)." >&2
  exit 2
fi
trees=("$here")
if [ -n "$other" ]; then
  other="$(cd "$other" && pwd)"
  trees+=("$other")
fi
for tree in "${trees[@]}"; do
  dotnet build "$tree/src/Tendril.Desktop" -c Release -nologo -v quiet >/dev/null
done
dotnet build "$here/tools/ReplayRecorder" -c Release -nologo -v quiet >/dev/null
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
"$here/tools/ReplayRecorder/bin/Release/net10.0/Tendril.ReplayRecorder" --levels 1,8,11,22 --out "$work" | tail -n 1

# One profile run: TREE SCENE_SIZE (auto|100) ARGS...
profile() {
  local tree="$1" size="$2"
  shift 2
  local data
  data="$(mktemp -d)"
  [ "$size" != auto ] && printf 'display.scene_size = %s\n' "$size" >"$data/display.cfg"
  TENDRIL_ADS_CONSENT_DIALOG=does_not_apply TENDRIL_DATA_DIR="$data" \
    "$tree/src/Tendril.Desktop/bin/Release/net10.0/Tendril" --profile "$@" 2>/dev/null \
    | grep -E '^Profile|^  (frame|render|draw calls) |^  renderer allocations|^    |^  scene drawn' || true
  rm -rf "$data"
}

for scene in sandbox 1 8 11 22; do
  if [ "$scene" = sandbox ]; then
    args=(--sandbox --frames 730)
  else
    args=(--replay "$work/level-$(printf '%02d' "$scene").replay")
  fi
  echo "== ${scene/#[0-9]*/level $scene}: this tree, scene size auto"
  profile "$here" auto "${args[@]}"
  echo "== ${scene/#[0-9]*/level $scene}: this tree, scene size 100"
  profile "$here" 100 "${args[@]}"
  if [ -n "$other" ]; then
    echo "== ${scene/#[0-9]*/level $scene}: $other"
    profile "$other" auto "${args[@]}"
  fi
done
uptime
