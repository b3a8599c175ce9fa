#!/bin/sh
# Takes pictures of the four scenes played with a gamepad in a real window under Xvfb, so the hints
# can be looked at as a pad player meets them: the menu, the ride's help board with its frame moved
# onto a head start, the ride's controls and its pause panel with the volume framed, the store's opening panel and its shelf with the frame, the
# town's walk and purchase list. The pad is the runner's "pad" action. Usage:
#   tools/screenshots/pad.sh OUT_DIR [WIDTH HEIGHT]
set -eu
out=$(realpath -m "${1:?usage: pad.sh OUT_DIR [WIDTH HEIGHT]}")
width=${2:-1280}
height=${3:-720}
here=$(dirname "$(realpath "$0")")
root=$(realpath "$here/../..")
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p "$out" "$work/data"
printf '{"Width":%s,"Height":%s,"FullScreen":false}\n' "$width" "$height" > "$work/data/window.json"

press() { # at button
    echo "{\"at\":$1,\"do\":\"pad\",\"button\":\"$2\",\"state\":\"down\"}"
    echo "{\"at\":$(awk "BEGIN { print $1 + 0.1 }"),\"do\":\"pad\",\"button\":\"$2\",\"state\":\"up\"}"
}
shot() { echo "{\"at\":$1,\"do\":\"screenshot\",\"file\":\"$out/$2.png\"}"; }

{
    echo '{"at":0.1,"do":"set","component":"PlayerCurrencies","member":"Hearts","value":5}'
    echo '{"at":0.1,"do":"set","component":"PlayerCurrencies","member":"Coins","value":120}'
    echo '{"at":0.2,"do":"set","component":"StateManager","member":"_currentStateIndex","value":5}'
    press 0.5 LeftStickDown
    shot 1.0 menu
    press 1.2 A
    press 2.5 DPadLeft
    shot 3.0 help-board
    press 3.2 A
    shot 4.5 ride
    press 5.0 Start
    press 5.3 DPadUp
    shot 5.8 ride-pause
    press 6.0 B
    echo '{"at":6.5,"do":"call","component":"GameDataService","method":"SaveData","args":["motor0",2]}'
    echo '{"at":6.5,"do":"call","component":"GameDataService","method":"SaveData","args":["motor3",1]}'
    echo '{"at":6.5,"do":"call","component":"GameDataService","method":"SaveData","args":["motor5",1]}'
    echo '{"at":6.6,"do":"set","component":"StateManager","member":"_currentStateIndex","value":19}'
    echo '{"at":6.7,"do":"load","scene":"MotorStore"}'
    press 7.5 DPadUp
    shot 8.0 store-opening
    press 8.5 A
    press 13 DPadLeft
    shot 13.5 store-shelf
    echo '{"at":14,"do":"set","component":"StateManager","member":"_currentStateIndex","value":3}'
    echo '{"at":14.1,"do":"load","scene":"Places"}'
    press 15 LeftStickRight
    shot 15.5 town
} > "$work/look.jsonl"

dotnet build "$root/src/Charkh.Desktop" -v q -nologo > /dev/null
ALSOFT_DRIVERS=null xvfb-run -a -s "-screen 0 ${width}x${height}x24" \
    dotnet run --no-build --project "$root/src/Charkh.Desktop" -- --data-dir "$work/data" --seed 3 \
    --script "$work/look.jsonl" --trace "$work/trace.jsonl" --until 16 --Cloud:Endpoint= > /dev/null
grep -E '"(scene|screenshot|error)"' "$work/trace.jsonl" || true
