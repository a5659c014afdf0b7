#!/bin/sh
# The frame benchmark: every camera path in a 1280x720 window under a virtual screen, one line of figures each.
# Usage: bench/frames.sh [path ...] (default: all). Extra options for the game go in JC_BENCH_ARGS.
set -e
cd "$(dirname "$0")/.."
dotnet build -c Release src/JungleCity >/dev/null
paths=${*:-"yard spawn player street above gallery"}
for p in $paths; do
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet src/JungleCity/bin/Release/net10.0/JungleCity.dll \
    --bench "$p" $JC_BENCH_ARGS 2>/dev/null | grep '^bench='
done
