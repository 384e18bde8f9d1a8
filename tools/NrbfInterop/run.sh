#!/usr/bin/env bash
# Remakes the interop fixtures of the codec tests with the class library's serializer on .NET 8:
# the reference files bf-*.bin, our own files ours-*.bin, and check.txt (how the class library read ours).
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
