#!/usr/bin/env bash
# The window's figures under Xvfb (Mesa llvmpipe): the full ground and the game's five screens at 1, 4 and all rasteriser
# threads, a 1,600-row list, and the longest frame while 4,000 new Chinese characters appear. Usage: bench/window.sh [FRAMES]
set -euo pipefail
cd "$(dirname "$0")/.."
frames=${1:-600}
dotnet build bench/Fishery.DrawBench -c Release -v q -nologo >/dev/null
dll=bench/Fishery.DrawBench/bin/Release/net10.0/Fishery.DrawBench.dll
run() { xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$dll" "$@" 2>&1 | grep -v -E '^ALSA|AUDIO:'; }
for t in 1 4 ""; do
  for mode in ground "screen fishery" "screen map" "screen research" "screen store" "screen expedition"; do
    # shellcheck disable=SC2086
    if [ -n "$t" ]; then LP_NUM_THREADS=$t run $mode "$frames"; else (unset LP_NUM_THREADS; run $mode "$frames"); fi
  done
done
run list 1600 "$frames"
LP_NUM_THREADS=1 run list 1600 "$frames"
run cjk
