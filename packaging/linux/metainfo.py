#!/usr/bin/env python3
"""Fills the AppStream listing's template with the release: version, date, notes, addresses and screenshots."""
import argparse
import os
import struct
from xml.sax.saxutils import escape

CAPTIONS = {
    "start": "The start screen",
    "levelselect": "The level select",
    "board": "A board: slide the squirrel to the burrow",
    "win": "A level won with three stars",
    "arena": "The arena, against the clock",
    "adventure": "The adventure, under the fog",
}


def png_size(path):
    with open(path, "rb") as f:
        head = f.read(24)
    width, height = struct.unpack(">II", head[16:24])
    return width, height


def main():
    parser = argparse.ArgumentParser()
    parser.add_argument("template")
    parser.add_argument("output")
    for name in ("version", "date", "homepage", "bugtracker", "notes", "screenshots", "screenshot-folder"):
        parser.add_argument("--" + name, required=True)
    args = parser.parse_args()

    shots = ["  <screenshots>"]
    for name, caption in CAPTIONS.items():
        path = os.path.join(args.screenshot_folder, name + ".png")
        width, height = png_size(path)
        kind = ' type="default"' if name == "start" else ""
        shots += [f"    <screenshot{kind}>", f"      <caption>{escape(caption)}</caption>",
                  f'      <image type="source" width="{width}" height="{height}">{escape(args.screenshots)}/{name}.png</image>',
                  "    </screenshot>"]
    shots.append("  </screenshots>")
    notes = "\n".join(f"        <p>{escape(line)}</p>" for line in args.notes.splitlines() if line.strip())

    with open(args.template, encoding="utf-8") as f:
        text = f.read()
    for key, value in {"@VERSION@": args.version, "@DATE@": args.date, "@HOMEPAGE@": escape(args.homepage),
                       "@BUGTRACKER@": escape(args.bugtracker), "@SCREENSHOTS@": "\n".join(shots), "@NOTES@": notes}.items():
        text = text.replace(key, value)
    with open(args.output, "w", encoding="utf-8") as f:
        f.write(text)


if __name__ == "__main__":
    main()
