#!/usr/bin/env bash
# Remakes the interop fixtures of the codec tests and of the save file tests with the class library's serializer
# on .NET 8: the reference files bf-*.bin, our own files ours-*.bin, and check.txt (how the class library read ours).
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/../.." && pwd)"
fixtures="$root/tests/Engine.Tests/Serialization/Fixtures"
dotnet build "$here/Tool/NrbfInterop.csproj" -c Release -nologo -v q
tool="$here/Tool/bin/Release/net8.0/linux-x64/NrbfInterop"
"$tool" write "$fixtures"
printf 'pending\n' > "$fixtures/check.txt"
FISHERY_NRBF_FIXTURES="$fixtures" dotnet test "$root/tests/Engine.Tests" --filter "FullyQualifiedName~InteropTests.OurFilesReadBackEqualInTheClassLibrary" -nologo -v q >/dev/null 2>&1 || true
"$tool" check "$fixtures"
"$tool" bench

# The save file of the game.
saves="$root/tests/Game.Tests/Save/Fixtures"
dotnet build "$here/GameTool/GameInterop.csproj" -c Release -nologo -v q
game_tool="$here/GameTool/bin/Release/net8.0/linux-x64/GameInterop"
"$game_tool" write "$saves"
printf 'pending\n' > "$saves/check.txt"
FISHERY_SAVE_FIXTURES="$saves" dotnet test "$root/tests/Game.Tests" --filter "FullyQualifiedName~SaveInteropTests.OurFilesReadBackEqualInTheClassLibrary" -nologo -v q >/dev/null 2>&1 || true
"$game_tool" check "$saves"
