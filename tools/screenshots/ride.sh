#!/bin/sh
# Takes pictures of a story ride in a real window under Xvfb: the help board, then one frame every
# half second of a rider who sets off and never changes lane, through the traffic and its coins, its
# crashes and the game over. Pick the README's pictures from them. Usage:
#   tools/screenshots/ride.sh OUT_DIR [WIDTH HEIGHT]
set -eu
out=$(realpath -m "${1:?usage: ride.sh OUT_DIR [WIDTH HEIGHT]}")
width=${2:-1280}
height=${3:-720}
here=$(dirname "$(realpath "$0")")
root=$(realpath "$here/../..")
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p "$out" "$work/data"
printf '{"Width":%s,"Height":%s,"FullScreen":false}\n' "$width" "$height" > "$work/data/window.json"

{
    echo '{"at":0.1,"do":"set","component":"PlayerCurrencies","member":"Hearts","value":3}'
    echo '{"at":0.2,"do":"set","component":"StateManager","member":"_currentStateIndex","value":5}'
    echo '{"at":0.3,"do":"call","component":"StateManager","method":"StartCurrentState"}'
    echo "{\"at\":1.5,\"do\":\"screenshot\",\"file\":\"$out/help-board.png\"}"
    echo '{"at":2.0,"do":"key","key":"Return","state":"down"}'
    echo '{"at":2.1,"do":"key","key":"Return","state":"up"}'
    i=0
    while [ $i -lt 70 ]; do
        t=$(awk "BEGIN { printf \"%.1f\", 3 + $i * 0.5 }")
        echo "{\"at\":$t,\"do\":\"screenshot\",\"file\":\"$out/ride-$t.png\"}"
        i=$((i + 1))
    done
} > "$work/look.jsonl"

dotnet build "$root/src/Charkh.Desktop" -v q -nologo > /dev/null
ALSOFT_DRIVERS=null xvfb-run -a -s "-screen 0 ${width}x${height}x24" \
    dotnet run --no-build --project "$root/src/Charkh.Desktop" -- --data-dir "$work/data" --seed 3 \
    --script "$work/look.jsonl" --trace "$work/trace.jsonl" --until 38 --Cloud:Endpoint= > /dev/null
grep -E '"(scene|screenshot)"|Game over' "$work/trace.jsonl" | grep -v 'ride-[0-9]' || true
