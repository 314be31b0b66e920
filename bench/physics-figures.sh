#!/usr/bin/env bash
# Prints the physics figures of this tree and of another checkout side by side, in one run:
#   bench/physics-figures.sh /path/to/other/checkout [time|growth|stability|all]
# The other checkout gets this tree's figure program and box scenes copied in (they use only the
# engine's public surface), and both are built in Release first. Timed sets alternate between the
# two builds, twice each, so that neither has the machine to itself.
set -euo pipefail
here="$(cd "$(dirname "$0")/.." && pwd)"
other="${1:?usage: bench/physics-figures.sh OTHER_CHECKOUT [time|growth|stability|all]}"
what="${2:-all}"
other="$(cd "$other" && pwd)"
if [ "$other" = "$here" ]; then
  echo "The other checkout must be another tree than this one." >&2
  exit 2
fi
mkdir -p "$other/bench/Tendril.PhysicsFigures"
cp "$here/bench/Tendril.PhysicsFigures/Program.cs" "$here/bench/Tendril.PhysicsFigures/Tendril.PhysicsFigures.csproj" "$other/bench/Tendril.PhysicsFigures/"
cp "$here/bench/Tendril.PhysicsScenes/BoxScenes.cs" "$other/bench/Tendril.PhysicsScenes/"
for tree in "$here" "$other"; do
  dotnet build "$tree/bench/Tendril.PhysicsFigures" -c Release -nologo -v quiet >/dev/null
done
run() { "$1/bench/Tendril.PhysicsFigures/bin/Release/net10.0/Tendril.PhysicsFigures" "$2" "$3"; }
for set in time growth stability; do
  if [ "$what" != all ] && [ "$what" != "$set" ]; then
    continue
  fi
  rounds=2
  [ "$set" = stability ] && rounds=1
  for _ in $(seq "$rounds"); do
    run "$other" other "$set"
    run "$here" this "$set"
  done
done
