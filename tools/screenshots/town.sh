#!/usr/bin/env bash
# Takes the town's pictures in a real window under Xvfb: grandma's room, the lane with the friends
# walking and the camera moved, a conversation, a phone call, the purchase list with a choice made
# from the keyboard, and the closing message. Each picture is its own short run from a fresh data
# folder at a chosen story step. Usage: tools/screenshots/town.sh OUT_DIR [WIDTH HEIGHT]
set -euo pipefail
out=$(realpath -m "${1:?usage: town.sh OUT_DIR [WIDTH HEIGHT]}")
width=${2:-1280}
height=${3:-720}
here=$(dirname "$(realpath "$0")")
root=$(realpath "$here/../..")
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"

key() { # at, key: a press and its release a frame or two later
    printf '{"at":%s,"do":"key","key":"%s","state":"down"}\n{"at":%s,"do":"key","key":"%s","state":"up"}\n' \
        "$1" "$2" "$(python3 -c "print($1 + 0.05)")" "$2"
}

# shot NAME STEP MONEY UNTIL, with the script's lines after the start on standard input.
shot() {
    local data="$work/$1"
    mkdir -p "$data"
    printf '{"Width":%s,"Height":%s,"FullScreen":false}\n' "$width" "$height" > "$data/window.json"
    {
        printf '{"at":1,"do":"set","component":"StateManager","member":"_currentStateIndex","value":%s}\n' "$2"
        printf '{"at":1,"do":"set","component":"PlayerCurrencies","member":"Money","value":%s}\n' "$3"
        printf '{"at":1.5,"do":"call","component":"StateManager","method":"StartCurrentState"}\n'
        cat
    } > "$data/look.jsonl"
    ALSOFT_DRIVERS=null xvfb-run -a -s "-screen 0 ${width}x${height}x24" \
        dotnet run --no-build --project "$root/src/Charkh.Desktop" -- --data-dir "$data" \
        --script "$data/look.jsonl" --trace "$data/trace.jsonl" --until "$4" --Cloud:Endpoint= > "$data/out.log" 2>&1
    if grep -q '"event":"error"' "$data/trace.jsonl"; then
        grep '"event":"error"' "$data/trace.jsonl" >&2
        exit 1
    fi
}

dotnet build "$root/src/Charkh.Desktop" -v q -nologo > /dev/null

shot home 1 0 4 <<JSON
{"at":3.5,"do":"screenshot","file":"$out/home.png"}
JSON

shot street 2 0 7 <<JSON
{"at":2,"do":"key","key":"RightArrow","state":"down"}
{"at":6,"do":"screenshot","file":"$out/street.png"}
JSON

shot conversation 6 0 5 <<JSON
$(key 3 Space)
{"at":4.5,"do":"screenshot","file":"$out/conversation.png"}
JSON

shot phone-call 9 0 5 <<JSON
{"at":4.5,"do":"screenshot","file":"$out/phone-call.png"}
JSON

shot purchase-list 18 800 6 <<JSON
$(key 2.5 Plus)
$(key 2.7 Plus)
$(key 2.9 Alpha2)
$(key 3.1 UpArrow)
$(key 3.3 Alpha5)
$(key 3.5 Plus)
$(key 3.7 Alpha6)
$(key 3.9 Plus)
{"at":5,"do":"screenshot","file":"$out/purchase-list.png"}
JSON

shot closing 59 0 6 <<JSON
{"at":3,"do":"call","component":"PlaceManager","method":"ReachDestination","args":[true]}
{"at":5,"do":"screenshot","file":"$out/closing.png"}
JSON
