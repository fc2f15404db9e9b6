#!/usr/bin/python3
"""Prints every character the UI font must cover, one string, to standard output.

Sources: every non-ASCII character of the game's C# files (a superset of their string
literals: a lexer bug can then never drop a glyph), characters written as \\u/\\U/\\x escapes,
every character of the text files under the game's content folder (the font folder aside),
the desktop host's own C# files (its test scene), plus the fixed ranges the UI always needs.
Usage: collect_strings.py GAME_DIR [MORE_SOURCE_DIR...]
"""
import os
import re
import sys

FIXED_RANGES = [
    (0x0020, 0x007E),  # ASCII
    (0x3000, 0x303F),  # CJK punctuation
    (0x3040, 0x309F),  # hiragana
    (0x30A0, 0x30FF),  # katakana
    (0xFF01, 0xFF60),  # full-width forms
]

ESCAPE = re.compile(r"\\(?:u([0-9A-Fa-f]{4})|U([0-9A-Fa-f]{8})|x([0-9A-Fa-f]{1,4}))")
SKIP_DIRS = {"bin", "obj", "fonts"}


def is_text(data: bytes) -> bool:
    if b"\0" in data:
        return False
    try:
        data.decode("utf-8")
        return True
    except UnicodeDecodeError:
        return False


def collect(game_dir: str, more: list) -> set:
    chars = {"?"}
    for lo, hi in FIXED_RANGES:
        chars.update(chr(c) for c in range(lo, hi + 1))
    for d in [game_dir] + more:
        scan(d, chars, with_content=(d == game_dir))
    # Layout characters are never drawn as glyphs.
    return {c for c in chars if c >= " " and c not in "\ufeff\u200b"}


def scan(top: str, chars: set, with_content: bool) -> None:
    for root, dirs, files in os.walk(top):
        dirs[:] = sorted(d for d in dirs if d not in SKIP_DIRS)
        in_content = with_content and os.path.relpath(root, top).split(os.sep)[0] == "content"
        for name in sorted(files):
            path = os.path.join(root, name)
            if name.endswith(".cs"):
                with open(path, encoding="utf-8-sig") as f:
                    text = f.read()
                chars.update(c for c in text if ord(c) > 0x7E)
                for m in ESCAPE.finditer(text):
                    code = int(next(g for g in m.groups() if g), 16)
                    if 0x20 <= code <= 0x10FFFF and not 0xD800 <= code <= 0xDFFF:
                        chars.add(chr(code))
            elif in_content:
                with open(path, "rb") as f:
                    data = f.read()
                if is_text(data):
                    chars.update(data.decode("utf-8-sig"))


def main() -> int:
    if len(sys.argv) < 2:
        print("usage: collect_strings.py GAME_DIR [MORE_SOURCE_DIR...]", file=sys.stderr)
        return 2
    chars = collect(sys.argv[1], sys.argv[2:])
    sys.stdout.write("".join(sorted(chars)))
    return 0


if __name__ == "__main__":
    sys.exit(main())
