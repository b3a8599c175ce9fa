#!/usr/bin/env bash
# Speaks the store customers' greetings and goodbyes into content/audio/customer_enter_N.wav and
# customer_exit_N.wav: spoken Persian from espeak-ng's Persian voice, one voice variant and pitch per
# customer (a young man, a woman, an older man, a girl), then made 16-bit PCM mono at 22050 Hz with
# sox, levelled to -3 dBFS, with a little room so they sit in the shop's sound.
# Needs Debian's espeak-ng and sox. Run from anywhere: bash tools/audio/customer_voices.sh
set -euo pipefail
out="$(cd "$(dirname "$0")/../.." && pwd)/content/audio"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# number | voice variant | pitch (0-99) | speed (words a minute) | greeting | goodbye
customers=(
    "1|m3|45|150|سلام آقا، خسته نباشید!|دستت درد نکنه، خداحافظ!"
    "2|f2|62|150|سلام، وقت بخیر!|ممنون، خداحافظ!"
    "3|m7|32|128|سلام علیکم، پسرم.|خیر ببینی، خدانگهدار."
    "4|f4|84|160|سلام! یه موتور می‌خوام.|مرسی! خداحافظ!"
)

for line in "${customers[@]}"; do
    IFS='|' read -r n variant pitch speed hello bye <<<"$line"
    for kind in enter exit; do
        text=$hello
        [ "$kind" = exit ] && text=$bye
        espeak-ng -v "fa+$variant" -p "$pitch" -s "$speed" -a 100 -w "$work/raw.wav" "$text"
        sox "$work/raw.wav" -r 22050 -c 1 -b 16 "$out/customer_${kind}_${n}.wav" \
            gain -8 highpass 90 reverb 18 50 35 pad 0.04 0.12 norm -3 fade q 0.01 -0 0.08
        printf '%-20s %s\n' "customer_${kind}_${n}" "$(soxi -D "$out/customer_${kind}_${n}.wav") s"
    done
done
