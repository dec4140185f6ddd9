#!/usr/bin/env bash
# Builds the game for Linux, Windows and macOS into artifacts/, one folder each: a single program file
# with its native libraries and fonts inside (and, for macOS, OrbitBrawl.app). Usage: tools/publish.sh [RID...]
set -euo pipefail
cd "$(dirname "$0")/.."

rids=("$@")
if [ ${#rids[@]} -eq 0 ]; then rids=(linux-x64 win-x64 osx-arm64); fi

for rid in "${rids[@]}"; do
  echo "== $rid"
  rm -rf "artifacts/$rid"
  dotnet publish src/OrbitBrawl -c Release -r "$rid" --self-contained -p:PublishSingleFile=true -o "artifacts/$rid"
done
echo "Built into artifacts/: ${rids[*]}"
