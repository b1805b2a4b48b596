#!/usr/bin/env bash
# Rebuilds assets/fonts/NotoSansSC-Subset.otf: Noto Sans CJK SC cut down to printable ASCII plus
# every non-ASCII character the game shows. The character list is assets/fonts/glyphs.txt, widened
# with whatever non-ASCII characters appear in string literals under src/, so a text added to the
# code gets its glyphs on the next run. The widened list is written back to glyphs.txt.
#
# Usage: tools/fonts/build-font.sh
# Environment overrides: PYTHON (default /usr/bin/python3), NOTO_CJK_TTC (the source collection).
set -euo pipefail

repo_root="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
glyphs_file="$repo_root/assets/fonts/glyphs.txt"
output_font="$repo_root/assets/fonts/NotoSansSC-Subset.otf"
source_dir="$repo_root/src"

# Debian's own interpreter: another Python first on PATH does not see Debian's fonttools.
python="${PYTHON:-/usr/bin/python3}"
source_ttc="${NOTO_CJK_TTC:-/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc}"
# Face 2 of the collection is the Simplified Chinese one; checked by family name below.
face_index=2
expected_family="Noto Sans CJK SC"

# Typographic characters the game may show besides its Chinese texts.
extra_chars='×°·–—“”’…'

fail()
{
    echo "build-font: $*" >&2
    exit 1
}

if [[ ! -x "$python" ]]; then
    fail "no Python at $python. Install it with: sudo apt-get install python3 fonttools python3-fonttools"
fi
if ! "$python" -c 'import fontTools.subset' 2>/dev/null; then
    fail "fonttools is missing for $python. Install it with: sudo apt-get install fonttools python3-fonttools"
fi
if [[ ! -f "$source_ttc" ]]; then
    fail "source font $source_ttc not found. Install it with: sudo apt-get install fonts-noto-cjk"
fi
if [[ ! -f "$glyphs_file" ]]; then
    fail "character list $glyphs_file not found"
fi
if [[ ! -d "$source_dir" ]]; then
    fail "source folder $source_dir not found"
fi

# Everything is built in a scratch folder and moved into place only once the font checks out,
# so a failed run leaves the committed list and font as they were.
work_dir="$(mktemp -d)"
trap 'rm -rf "$work_dir"' EXIT
text_file="$work_dir/chars.txt"
new_glyphs_file="$work_dir/glyphs.txt"
new_font="$work_dir/font.otf"

# Merges glyphs.txt, the extras and the non-ASCII characters of C# string and char literals
# (comments are skipped, escapes such as \u4E00 decoded) into a new list, keeping the header.
"$python" - "$glyphs_file" "$source_dir" "$text_file" "$extra_chars" "$new_glyphs_file" <<'PY'
import pathlib
import sys
import unicodedata

glyphs_path = pathlib.Path(sys.argv[1])
source_dir = pathlib.Path(sys.argv[2])
text_path = pathlib.Path(sys.argv[3])
extra_chars = sys.argv[4]
new_glyphs_path = pathlib.Path(sys.argv[5])

DEFAULT_HEADER = ("# Non-ASCII characters the game's texts use; "
                  "tools/fonts/build-font.sh rebuilds the font from this list.")


def is_wanted(ch):
    # Printable ASCII is always subset; controls, surrogates and format marks draw nothing.
    return ord(ch) > 0x7E and unicodedata.category(ch) not in ("Cc", "Cs", "Cf", "Zl", "Zp")


class LiteralScanner:
    """Walks C# source and collects the characters inside string and char literals."""

    SIMPLE_ESCAPES = {"'": "'", '"': '"', "\\": "\\", "0": "\0", "a": "\a", "b": "\b",
                      "e": "\x1b", "f": "\f", "n": "\n", "r": "\r", "t": "\t", "v": "\v"}

    def __init__(self, text, path):
        self.text = text
        self.path = path
        self.pos = 0
        self.found = []

    def error(self, message):
        line = self.text.count("\n", 0, self.pos) + 1
        raise SystemExit(f"build-font: {self.path}:{line}: {message}")

    def peek(self, offset=0):
        index = self.pos + offset
        return self.text[index] if index < len(self.text) else ""

    def scan_code(self, stop_at_brace=False):
        depth = 0
        text = self.text
        while self.pos < len(text):
            ch = text[self.pos]
            if ch == "/" and self.peek(1) == "/":
                end = text.find("\n", self.pos)
                self.pos = len(text) if end < 0 else end
            elif ch == "/" and self.peek(1) == "*":
                end = text.find("*/", self.pos + 2)
                if end < 0:
                    self.error("unterminated comment")
                self.pos = end + 2
            elif ch == "'":
                self.scan_char_literal()
            elif ch in "$@\"" and self.try_scan_string():
                pass
            elif stop_at_brace and ch == "{":
                depth += 1
                self.pos += 1
            elif stop_at_brace and ch == "}":
                if depth == 0:
                    return
                depth -= 1
                self.pos += 1
            else:
                self.pos += 1
        if stop_at_brace:
            self.error("unterminated interpolation hole")

    def scan_char_literal(self):
        self.pos += 1
        while True:
            ch = self.peek()
            if ch == "" or ch == "\n":
                self.error("unterminated char literal")
            if ch == "'":
                self.pos += 1
                return
            if ch == "\\":
                self.found.append(self.read_escape())
            else:
                self.found.append(ch)
                self.pos += 1

    def try_scan_string(self):
        # Prefix: any mix of one '@' and one or more '$' before the opening quote.
        start = self.pos
        dollars = 0
        verbatim = False
        while self.peek() in ("$", "@") and self.peek() != "":
            if self.peek() == "$":
                dollars += 1
            else:
                verbatim = True
            self.pos += 1
        if self.peek() != '"':
            self.pos = start + 1
            return True
        quotes = 0
        while self.peek(quotes) == '"':
            quotes += 1
        if quotes >= 3:
            self.pos += quotes
            self.scan_raw_string(quotes, dollars)
        else:
            self.pos += 1
            self.scan_quoted_string(verbatim, dollars > 0)
        return True

    def scan_quoted_string(self, verbatim, interpolated):
        while True:
            ch = self.peek()
            if ch == "" or (ch == "\n" and not verbatim):
                self.error("unterminated string literal")
            if ch == '"':
                if verbatim and self.peek(1) == '"':
                    self.found.append('"')
                    self.pos += 2
                    continue
                self.pos += 1
                return
            if interpolated and ch in "{}":
                if self.peek(1) == ch:
                    self.pos += 2
                elif ch == "{":
                    self.pos += 1
                    self.scan_code(stop_at_brace=True)
                    self.pos += 1
                else:
                    self.pos += 1
                continue
            if ch == "\\" and not verbatim:
                self.found.append(self.read_escape())
                continue
            self.found.append(ch)
            self.pos += 1

    def scan_raw_string(self, quotes, dollars):
        closing = '"' * quotes
        while True:
            if self.pos >= len(self.text):
                self.error("unterminated raw string literal")
            if self.text.startswith(closing, self.pos):
                self.pos += quotes
                return
            if dollars and self.text.startswith("{" * dollars, self.pos):
                self.pos += dollars
                self.scan_code(stop_at_brace=True)
                self.pos += dollars
                continue
            self.found.append(self.text[self.pos])
            self.pos += 1

    def read_escape(self):
        kind = self.peek(1)
        if kind in self.SIMPLE_ESCAPES:
            self.pos += 2
            return self.SIMPLE_ESCAPES[kind]
        if kind in ("u", "U", "x"):
            length = {"u": 4, "U": 8, "x": 4}[kind]
            digits = ""
            index = self.pos + 2
            while len(digits) < length and index < len(self.text) and self.text[index] in "0123456789abcdefABCDEF":
                digits += self.text[index]
                index += 1
            if not digits or (kind != "x" and len(digits) != length):
                self.error(f"bad \\{kind} escape")
            self.pos = index
            return chr(int(digits, 16))
        self.error(f"unknown escape \\{kind}")


def literal_chars(path):
    scanner = LiteralScanner(path.read_text(encoding="utf-8-sig"), path)
    scanner.scan_code()
    return scanner.found


header = []
chars = set()
for line in glyphs_path.read_text(encoding="utf-8-sig").splitlines():
    if line.startswith("#"):
        header.append(line)
    else:
        chars.update(ch for ch in line if is_wanted(ch))
if not header:
    header.append(DEFAULT_HEADER)

chars.update(ch for ch in extra_chars if is_wanted(ch))

from_code = set()
for path in sorted(source_dir.rglob("*.cs")):
    relative = path.relative_to(source_dir).parts
    if "bin" in relative or "obj" in relative:
        continue
    from_code.update(ch for ch in literal_chars(path) if is_wanted(ch))
added = sorted(from_code - chars, key=ord)
chars |= from_code

ordered = "".join(sorted(chars, key=ord))
new_glyphs_path.write_text("\n".join(header) + "\n" + ordered + "\n", encoding="utf-8")
text_path.write_text(ordered, encoding="utf-8")
if added:
    print(f"build-font: added from code: {''.join(added)}")
print(f"build-font: {len(ordered)} non-ASCII characters")
PY

# The subsetter must read a single face: a collection given to the game's loader falls back to
# the built-in font and draws every Chinese character as '?'.
"$python" - "$source_ttc" "$face_index" "$expected_family" <<'PY'
import sys
from fontTools.ttLib import TTFont

path, face, expected = sys.argv[1], int(sys.argv[2]), sys.argv[3]
family = TTFont(path, fontNumber=face, lazy=True)["name"].getDebugName(1)
if family != expected:
    raise SystemExit(f"build-font: face {face} of {path} is '{family}', expected '{expected}'")
PY

# Same as the pyftsubset command, run under the interpreter checked above.
# Layout features and hinting are dropped: the game draws single glyphs from a baked atlas.
"$python" -m fontTools.subset "$source_ttc" \
    --font-number="$face_index" \
    --unicodes=U+0020-007E \
    --text-file="$text_file" \
    --layout-features='' \
    --no-hinting \
    --desubroutinize \
    --output-file="$new_font"

# Refuse a font that would draw any of the listed characters as '?'.
"$python" - "$new_font" "$text_file" <<'PY'
import pathlib
import sys
from fontTools.ttLib import TTFont

font_path, text_path = sys.argv[1], sys.argv[2]
cmap = TTFont(font_path)["cmap"].getBestCmap()
wanted = [chr(code) for code in range(0x20, 0x7F)] + list(pathlib.Path(text_path).read_text(encoding="utf-8"))
missing = [ch for ch in wanted if ord(ch) not in cmap]
if missing:
    listed = " ".join(f"U+{ord(ch):04X} {ch}" for ch in missing)
    raise SystemExit(f"build-font: the source font has no glyph for: {listed}; "
                     "change those texts (or drop the characters from glyphs.txt); nothing was written")
PY

mv -f "$new_font" "$output_font"
mv -f "$new_glyphs_file" "$glyphs_file"
echo "build-font: wrote $output_font ($(wc -c < "$output_font") bytes) and $glyphs_file"
