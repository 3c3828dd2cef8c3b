#!/usr/bin/env bash
# Publishes self-contained builds of the game, one folder per platform, that run without the .NET SDK:
#   tools/publish/publish.sh [--untrimmed] [RID ...]     (default: linux-x64 win-x64 osx-arm64)
# Output: publish/<rid>/ with the executable, its native Raylib library and the assets folder;
# each build's size is printed at the end.
set -euo pipefail
cd "$(dirname "$0")/../.."

trim=true
rids=()
for arg in "$@"; do
    case "$arg" in
        --untrimmed) trim=false ;;
        -*) echo "publish: unknown option $arg" >&2; exit 2 ;;
        *) rids+=("$arg") ;;
    esac
done
if [ ${#rids[@]} -eq 0 ]; then
    rids=(linux-x64 win-x64 osx-arm64)
fi

for rid in "${rids[@]}"; do
    out="publish/$rid"
    rm -rf "$out"
    echo "== $rid"
    # Partial trimming trims only the framework's own assemblies: the engine finds behaviours' callbacks
    # and the content reader its types by reflection, so the game's assemblies are kept whole (and the
    # trim analysis of them is not asked for), and JSON keeps its reflection-based reading.
    dotnet publish src/Game.Desktop -c Release -r "$rid" --self-contained true \
        -p:PublishTrimmed="$trim" -p:TrimMode=partial -p:SuppressTrimAnalysisWarnings=true \
        -p:EnableTrimAnalyzer=false -p:JsonSerializerIsReflectionEnabledByDefault=true \
        -p:DebugType=none -o "$out" --nologo -v quiet
    cp -r assets "$out/assets"
done

echo
for rid in "${rids[@]}"; do
    printf '%-10s %s\n' "$rid" "$(du -sh "publish/$rid" | cut -f1)"
done
