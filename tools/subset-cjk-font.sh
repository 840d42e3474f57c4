#!/usr/bin/env bash
# Makes the Chinese UI fonts: subsets of Noto Sans CJK SC Bold (for bold captions) and Regular
# (for running text, as the Latin face has its regular weight) holding only the characters
# the game's texts use (every CJK character in the string literals of src/Tubeworks.Game, and of
# the stand-ins' screens in src/Tubeworks.Engine/Sdk)
# plus a base set, written to src/Tubeworks.Desktop/assets/fonts/ with the list of its
# characters and its licence. Run it again whenever the game's Chinese texts change.
#
# Needs the Debian packages fonts-noto-cjk and fonttools (pyftsubset).
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
source_font="${NOTO_CJK_BOLD:-/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc}"
regular_font="${NOTO_CJK_REGULAR:-/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc}"
font_number=2   # Noto Sans CJK SC inside the collection
out_dir="$root/src/Tubeworks.Desktop/assets/fonts"
out_font="$out_dir/NotoSansSC-Subset.otf"
out_regular="$out_dir/NotoSansSC-Regular-Subset.otf"
out_chars="$out_dir/NotoSansSC-Subset.txt"
out_licence="$out_dir/NotoSansSC-Subset.LICENSE.txt"

command -v pyftsubset >/dev/null || { echo "subset-cjk-font: pyftsubset is missing (apt-get install fonttools)" >&2; exit 1; }
[ -f "$source_font" ] || { echo "subset-cjk-font: $source_font is missing (apt-get install fonts-noto-cjk)" >&2; exit 1; }
[ -f "$regular_font" ] || { echo "subset-cjk-font: $regular_font is missing (apt-get install fonts-noto-cjk)" >&2; exit 1; }

# Characters every Chinese screen may need, whether or not a literal holds them yet.
base='0123456789abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ'
base+=' !"#$%&'"'"'()*+,-./:;<=>?@[\]^_`{|}~×'
base+='，。、！？：；（）《》「」“”‘’…—·～％＋－'
base+='关卡完成继续设置商店关闭重新开始跳过金币礼物第级'
base+='恭喜过关下一获得领取奖励观看视频广告倍免费不谢谢'
base+='振动声音音乐音效开关隐私政策条款同意拒绝确定取消返回'
base+='评价我们喜欢这个游戏吗五星好评稍后再说现在'
base+='购买解锁已拥有使用选择皮肤球试管额外新的一支空'
base+='数据追踪权限请求允许加载中请稍候网络错误重试'
base+='提示教程点击拖动放到另一移动把同颜色的放在起所有都'

chars_tmp="$(mktemp)"
trap 'rm -f "$chars_tmp"' EXIT
{
  printf '%s' "$base"
  # CJK ideographs, CJK punctuation and full-width forms: in the string literals of the
  # game's code and of the stand-ins' screens, and anywhere in the game's content files.
  cjk='[\x{3000}-\x{303f}\x{3400}-\x{4dbf}\x{4e00}-\x{9fff}\x{ff00}-\x{ffef}]'
  find "$root/src/Tubeworks.Game" "$root/src/Tubeworks.Engine/Sdk" -type f -name '*.cs' -print0 | xargs -0 -r cat \
    | LC_ALL=C.UTF-8 grep -oP '"(?:[^"\\\n]|\\.)*"' | LC_ALL=C.UTF-8 grep -oP "$cjk" || true
  find "$root/src/Tubeworks.Game" -type f \( -name '*.json' -o -name '*.txt' \) -print0 | xargs -0 -r cat \
    | LC_ALL=C.UTF-8 grep -oP "$cjk" || true
} | LC_ALL=C.UTF-8 /usr/bin/python3 -c '
import sys
text = sys.stdin.read()
seen = []
for ch in text:
    if ch not in seen and ch not in "\r\n\t":
        seen.append(ch)
print("".join(sorted(seen)), end="")
' > "$chars_tmp"

pyftsubset "$source_font" --font-number="$font_number" \
  --text-file="$chars_tmp" \
  --layout-features='*' --no-hinting --desubroutinize \
  --name-IDs='*' --name-languages='*' \
  --output-file="$out_font"
pyftsubset "$regular_font" --font-number="$font_number" \
  --text-file="$chars_tmp" \
  --layout-features='*' --no-hinting --desubroutinize \
  --name-IDs='*' --name-languages='*' \
  --output-file="$out_regular"
cat "$chars_tmp" > "$out_chars"

# The licence: the font's own copyright notice, then the SIL Open Font License 1.1 text
# (taken from the Latin font's licence shipped beside it).
ofl="$out_dir/Comfortaa.LICENSE.txt"
copyright="$(/usr/bin/python3 - "$source_font" "$font_number" <<'PY'
import sys
from fontTools.ttLib import TTFont
f = TTFont(sys.argv[1], fontNumber=int(sys.argv[2]))
print(f["name"].getDebugName(0))
PY
)"
{
  echo "NotoSansSC-Subset.otf: a subset of Noto Sans CJK SC Bold (font $font_number of NotoSansCJK-Bold.ttc),"
  echo "NotoSansSC-Regular-Subset.otf: the same subset of Noto Sans CJK SC Regular (font $font_number of NotoSansCJK-Regular.ttc);"
  echo "both made by tools/subset-cjk-font.sh, with the list of their characters in NotoSansSC-Subset.txt."
  echo "$copyright"
  echo "This Font Software is licensed under the SIL Open Font License, Version 1.1."
  echo
  sed -n '/^-----/,$p' "$ofl"
} > "$out_licence"

count=$(LC_ALL=C.UTF-8 /usr/bin/python3 -c 'import sys; print(len(open(sys.argv[1], encoding="utf-8").read()))' "$out_chars")
echo "subset-cjk-font: $count characters -> $out_font ($(stat -c %s "$out_font") bytes)"
