#!/bin/sh
# Takes the menu's screenshots in a real window under Xvfb: the menu with its banner, the shop, a
# rewarded ad with its count-down, the weather panel with a reply from a loopback service, and the
# settings panel. Usage: tools/screenshots/menu.sh OUT_DIR [WIDTH HEIGHT]
set -eu
out=$(realpath -m "${1:?usage: menu.sh OUT_DIR [WIDTH HEIGHT]}")
width=${2:-1280}
height=${3:-720}
here=$(dirname "$(realpath "$0")")
root=$(realpath "$here/../..")
port=18931
work=$(mktemp -d)
mkdir -p "$out" "$work/data"
printf '{"Width":%s,"Height":%s,"FullScreen":false}\n' "$width" "$height" > "$work/data/window.json"

python3 "$here/weather_server.py" "$port" &
server=$!
trap 'kill $server 2>/dev/null; rm -rf "$work"' EXIT

cat > "$work/look.jsonl" <<JSON
{"at":2.5,"do":"screenshot","file":"$out/menu.png"}
{"at":3,"do":"tap","object":"ShopButton"}
{"at":3.5,"do":"screenshot","file":"$out/shop.png"}
{"at":4,"do":"tap","object":"Watch"}
{"at":9,"do":"screenshot","file":"$out/rewarded-ad.png"}
{"at":9.5,"do":"tap","object":"AdCloseButton"}
{"at":10,"do":"tap","object":"Close"}
{"at":10.5,"do":"tap","object":"WeatherButton"}
{"at":10.7,"do":"call","component":"Dropdown","method":"SetValueWithoutNotify","args":[3]}
{"at":11,"do":"tap","object":"Fetch"}
{"at":12,"do":"screenshot","file":"$out/weather.png"}
{"at":12.5,"do":"key","key":"Escape","state":"down"}
{"at":12.6,"do":"key","key":"Escape","state":"up"}
{"at":13,"do":"tap","object":"SettingsButton"}
{"at":13.5,"do":"screenshot","file":"$out/settings.png"}
JSON

dotnet build "$root/src/Charkh.Desktop" -v q -nologo > /dev/null
ALSOFT_DRIVERS=null xvfb-run -a -s "-screen 0 ${width}x${height}x24" \
    dotnet run --no-build --project "$root/src/Charkh.Desktop" -- --data-dir "$work/data" \
    --script "$work/look.jsonl" --trace "$work/trace.jsonl" --until 14 --Cloud:Endpoint= \
    --Weather:Host=http://127.0.0.1:$port --Weather:ApiKey=0123456789abcdef0123456789abcdef > /dev/null
grep '"screenshot"' "$work/trace.jsonl"
