#!/usr/bin/env bash
# Longer random input storms over the whole game than the test suite's one (see README, "Storms").
#
#   tools/monkey/monkey.sh [SEEDS] [EVENTS]
#
# SEEDS is a count (seeds 1 to N) or a list such as 3,17,40 (default 50); EVENTS is the number of
# events per storm (default 20000). Each storm runs the headless game as `rackshot --headless`
# does, over every screen and every gun the catalogue holds, and fails on an error line, an
# exception or a hang, naming its seed and the events that led there. Replay a failure with its seed.
set -euo pipefail
if [[ ${1:-} == -h || ${1:-} == --help ]]; then
  echo "usage: monkey.sh [SEEDS] [EVENTS]"
  echo "  SEEDS   a count (seeds 1 to N) or a list such as 3,17,40 (default 50)"
  echo "  EVENTS  events per storm (default 20000)"
  exit 0
fi
cd "$(dirname "$0")/../.."
seeds=${1:-50}
events=${2:-20000}
if [[ $seeds =~ ^[0-9]+$ ]]; then seeds=$(seq -s, 1 "$seeds"); fi
export RACKSHOT_MONKEY_SEEDS="$seeds" RACKSHOT_MONKEY_EVENTS="$events"
dotnet build tests/Rackshot.Game.Tests -c Release -m:4 -v quiet -nologo
exec dotnet test tests/Rackshot.Game.Tests -c Release --no-build \
  --filter "FullyQualifiedName~MonkeyTests.StormsOverEveryScreenAndGun" \
  --logger "console;verbosity=detailed"
