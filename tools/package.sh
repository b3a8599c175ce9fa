#!/usr/bin/env bash
# Builds the game as self-contained, precompiled (ReadyToRun) folders, one per platform, each with
# the .NET runtime, the native libraries, appsettings.json and the content folder beside the
# executable: copy a folder anywhere and start Charkh (Linux) or Charkh.exe (Windows) in it.
#
#   tools/package.sh                         # dist/charkh-linux-x64 and dist/charkh-win-x64
#   tools/package.sh --rid linux-x64         # one platform
#   tools/package.sh --out /tmp/charkh-dist  # another output folder
#   tools/package.sh --artifacts /tmp/obj    # build in a folder of its own, leaving bin/ and obj/
#                                            # of the working tree as they are
#
# The output is build output: it stays out of the repository (dist/ is ignored).
set -euo pipefail

root=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
out="$root/dist"
rids=()
artifacts=()
while [ $# -gt 0 ]; do
    case "$1" in
        --rid) rids+=("${2:?--rid needs a runtime identifier, e.g. linux-x64}"); shift 2 ;;
        --out) out="${2:?--out needs a folder}"; shift 2 ;;
        --artifacts) artifacts=(--artifacts-path "${2:?--artifacts needs a folder}"); shift 2 ;;
        -h|--help) sed -n '2,11p' "$0"; exit 0 ;;
        *) echo "package.sh: unknown option $1 (use --rid RID, --out DIR, --artifacts DIR)" >&2; exit 2 ;;
    esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64)
mkdir -p "$out"
out=$(cd "$out" && pwd)

for rid in "${rids[@]}"; do
    case "$rid" in
        linux-x64|win-x64) ;;
        *) echo "package.sh: $rid is not a platform this game is built for (linux-x64, win-x64)" >&2; exit 2 ;;
    esac
    target="$out/charkh-$rid"
    rm -rf "$target"
    # Release builds without debug symbols; the runtime comes along (self-contained) and every
    # assembly is compiled ahead of time (ReadyToRun), which shortens the start to the first frame.
    # Without profile-guided tiering the methods the first seconds make hot are compiled once,
    # not first with counting probes: about 7 MB less memory after the first frame (measured by
    # the start-up benchmark), and the game's frames take well under a millisecond either way.
    dotnet publish "$root/src/Charkh.Desktop/Charkh.Desktop.csproj" -nologo -v q \
        -c Release -r "$rid" --self-contained true \
        -p:PublishReadyToRun=true -p:TieredPGO=false -p:DebugType=none -p:DebugSymbols=false \
        "${artifacts[@]}" -o "$target"
    # The native libraries' packages bring their debug symbols along (over 100 MB on Windows);
    # a player's folder has no use for them.
    find "$target" -name '*.pdb' -delete
    [ -f "$target/content/story/states.json" ] || { echo "package.sh: $target has no content folder" >&2; exit 1; }
    echo "package.sh: $target"
done
