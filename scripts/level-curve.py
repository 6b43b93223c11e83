#!/usr/bin/env python3
"""Draws the difficulty curve of the shipped levels and prints its tables.

Reads the level manifest (game/resources/levels/manifest.json, or the one given), plots R, the
per cent of random players who get stuck, level by level for both games into a PNG (army: kept
stands, the fly-off share in grey beside it; liquid: Easy, Normal and Hard one after the other),
and prints one Markdown table per band for the README.

    python3 scripts/level-curve.py [--manifest FILE] [--png FILE]

Only the standard library: the PNG is written with zlib, the labels with a small pixel font.
"""
import argparse
import json
import os
import statistics
import struct
import zlib

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.dirname(HERE)

# 5 x 7 pixel letters for the labels, one string of five bits a row.
FONT = {
    '0': "01110 10001 10011 10101 11001 10001 01110", '1': "00100 01100 00100 00100 00100 00100 01110",
    '2': "01110 10001 00001 00010 00100 01000 11111", '3': "11110 00001 00001 01110 00001 00001 11110",
    '4': "00010 00110 01010 10010 11111 00010 00010", '5': "11111 10000 11110 00001 00001 10001 01110",
    '6': "00110 01000 10000 11110 10001 10001 01110", '7': "11111 00001 00010 00100 01000 01000 01000",
    '8': "01110 10001 10001 01110 10001 10001 01110", '9': "01110 10001 10001 01111 00001 00010 01100",
    'A': "01110 10001 10001 11111 10001 10001 10001", 'B': "11110 10001 10001 11110 10001 10001 11110",
    'C': "01110 10001 10000 10000 10000 10001 01110", 'D': "11100 10010 10001 10001 10001 10010 11100",
    'E': "11111 10000 10000 11110 10000 10000 11111", 'F': "11111 10000 10000 11110 10000 10000 10000",
    'G': "01110 10001 10000 10111 10001 10001 01111", 'H': "10001 10001 10001 11111 10001 10001 10001",
    'I': "01110 00100 00100 00100 00100 00100 01110", 'K': "10001 10010 10100 11000 10100 10010 10001",
    'L': "10000 10000 10000 10000 10000 10000 11111", 'M': "10001 11011 10101 10101 10001 10001 10001",
    'N': "10001 11001 10101 10011 10001 10001 10001", 'O': "01110 10001 10001 10001 10001 10001 01110",
    'P': "11110 10001 10001 11110 10000 10000 10000", 'Q': "01110 10001 10001 10001 10101 10010 01101",
    'R': "11110 10001 10001 11110 10100 10010 10001", 'S': "01111 10000 10000 01110 00001 00001 11110",
    'T': "11111 00100 00100 00100 00100 00100 00100", 'U': "10001 10001 10001 10001 10001 10001 01110",
    'V': "10001 10001 10001 10001 10001 01010 00100", 'W': "10001 10001 10001 10101 10101 10101 01010",
    'Y': "10001 10001 01010 00100 00100 00100 00100", 'Z': "11111 00001 00010 00100 01000 10000 11111",
    '%': "11001 11010 00010 00100 01000 01011 10011", '-': "00000 00000 00000 11111 00000 00000 00000",
    '(': "00010 00100 01000 01000 01000 00100 00010", ')': "01000 00100 00010 00010 00010 00100 01000",
    ',': "00000 00000 00000 00000 00110 00100 01000", ':': "00000 00110 00110 00000 00110 00110 00000",
    ' ': "00000 00000 00000 00000 00000 00000 00000",
}

WHITE = (255, 255, 255)
INK = (40, 44, 52)
GRID = (222, 226, 232)
ARMY = (200, 60, 52)
FLYOFF = (170, 170, 178)
MODES = [(46, 160, 67), (230, 140, 20), (120, 70, 190)]


class Canvas:
    def __init__(self, w, h):
        self.w, self.h = w, h
        self.px = bytearray(WHITE * (w * h))

    def dot(self, x, y, c):
        if 0 <= x < self.w and 0 <= y < self.h:
            i = 3 * (y * self.w + x)
            self.px[i:i + 3] = bytes(c)

    def rect(self, x0, y0, x1, y1, c):
        for y in range(max(0, y0), min(self.h, y1)):
            for x in range(max(0, x0), min(self.w, x1)):
                self.dot(x, y, c)

    def line(self, x0, y0, x1, y1, c, width=2):
        steps = max(abs(x1 - x0), abs(y1 - y0), 1)
        for s in range(steps + 1):
            x = round(x0 + (x1 - x0) * s / steps)
            y = round(y0 + (y1 - y0) * s / steps)
            self.rect(x - width // 2, y - width // 2, x - width // 2 + width, y - width // 2 + width, c)

    def text(self, x, y, s, c, scale=2):
        for ch in s.upper():
            rows = FONT.get(ch, FONT[' ']).split()
            for r, bits in enumerate(rows):
                for k, b in enumerate(bits):
                    if b == '1':
                        self.rect(x + k * scale, y + r * scale, x + (k + 1) * scale, y + (r + 1) * scale, c)
            x += 6 * scale

    def png(self, path):
        raw = b''.join(b'\x00' + bytes(self.px[3 * y * self.w:3 * (y + 1) * self.w]) for y in range(self.h))

        def chunk(kind, data):
            body = kind + data
            return struct.pack('>I', len(data)) + body + struct.pack('>I', zlib.crc32(body) & 0xFFFFFFFF)

        with open(path, 'wb') as f:
            f.write(b'\x89PNG\r\n\x1a\n')
            f.write(chunk(b'IHDR', struct.pack('>IIBBBBB', self.w, self.h, 8, 2, 0, 0, 0)))
            f.write(chunk(b'IDAT', zlib.compress(raw, 9)))
            f.write(chunk(b'IEND', b''))


def panel(cv, top, height, title, series, count, ticks):
    """One plot: R from 0 to 100 per cent over `count` levels; series are (colour, values, width)."""
    left, right = 70, cv.w - 20
    cv.text(left, top, title, INK)
    y0, y1 = top + 26, top + height - 30
    for r in (0, 25, 50, 75, 100):
        y = round(y1 - (y1 - y0) * r / 100)
        cv.rect(left, y, right, y + 1, GRID)
        cv.text(left - 12 - 6 * 2 * len(str(r)), y - 7, str(r), INK)
    for i, label in ticks:
        x = round(left + (right - left) * (i - 0.5) / count)
        cv.rect(x, y1, x + 1, y1 + 6, INK)
        cv.text(x - 6 * len(label), y1 + 10, label, INK)
    cv.rect(left, y1, right, y1 + 2, INK)
    cv.rect(left, y0, left + 2, y1, INK)
    for colour, values, width in series:
        pts = [(round(left + (right - left) * (i + 0.5) / count), round(y1 - (y1 - y0) * v / 100)) for i, v in values]
        for a, b in zip(pts, pts[1:]):
            if b[0] - a[0] < (right - left) / count * 1.5:
                cv.line(a[0], a[1], b[0], b[1], colour, width)


def draw(manifest, path):
    army = manifest['army']
    liquid = manifest['liquid']
    cv = Canvas(1400, 820)
    panel(cv, 14, 400, 'ARMY: R BY LEVEL (COMPLETED STANDS KEPT RED, FLYING OFF GREY)', [
        (FLYOFF, [(i, e.get('stuckFlyOff', 0)) for i, e in enumerate(army)], 1),
        (ARMY, [(i, e.get('stuck', 0)) for i, e in enumerate(army)], 2),
    ], len(army), [(n, str(n)) for n in range(10, len(army) + 1, 10)])
    series, ticks, at = [], [], 0
    for m, levels in enumerate(liquid):
        series.append((MODES[m], [(at + i, e.get('stuck', 0)) for i, e in enumerate(levels)], 2))
        ticks += [(at + n, str(n)) for n in range(10, len(levels) + 1, 10)]
        at += len(levels)
    panel(cv, 420, 400, 'LIQUID: R BY LEVEL (EASY GREEN, NORMAL ORANGE, HARD PURPLE)', series, at, ticks)
    cv.png(path)


def span(values):
    v = sorted(set(values))
    return str(v[0]) if len(v) == 1 else f"{v[0]}-{v[-1]}"


def listed(rows):
    return ", ".join(f"{e['stuck']:.1f}" for e in rows) or "-"


def band(rows):
    r = [e['stuck'] for e in rows]
    return f"{min(r):.1f} / {statistics.median(r):.1f} / {max(r):.1f}"


def tables(manifest):
    army = manifest['army']
    out = ["Army (R with completed stands kept; fly-off beside):", "",
           "| Levels | Stands | Kinds | Regular R min / median / max | Spike R | Breather R | Block median | Fly-off median |",
           "| --- | --- | --- | --- | --- | --- | --- | --- |"]
    groups = [(1, 10), (11, 30)] + [(a, a + 9) for a in range(31, len(army) + 1, 10)]
    for a, b in groups:
        rows = army[a - 1:b]
        if a >= 31:
            regular, spike, breather = rows[:8], [rows[8]], [rows[9]]
        elif a == 11:
            spike = [e for e in rows if e['no'] in (15, 20, 25, 30)]
            regular = [e for e in rows if e not in spike]
            breather = [e for e in rows if e['no'] in (16, 21, 26)]
        else:
            regular, spike, breather = rows, [], []
        stands = span(e['bins'] for e in rows)
        kinds = span(e['colors'] for e in rows)
        spikes = listed(spike)
        rests = listed(breather)
        block = statistics.median([e['stuck'] for e in rows])
        fly = statistics.median([e.get('stuckFlyOff', 0) for e in rows])
        out.append(f"| {a}-{b} | {stands} | {kinds} | {band(regular)} | {spikes} | {rests} | {block:.1f} | {fly:.1f} |")
    names = ["Easy", "Normal", "Hard"]
    out += ["", "Liquid:", "", "| Mode | Levels | Colours + empty tubes | Regular R min / median / max | Spikes R min / median / max | Breathers R min / median / max | Median |",
            "| --- | --- | --- | --- | --- | --- | --- |"]
    for m, levels in enumerate(manifest['liquid']):
        saw = {0: 26, 1: 6, 2: 1}[m]
        for a, b in ((1, 20), (21, 40), (41, 60)):
            rows = levels[a - 1:b]
            spikes = [e for e in rows if e['no'] % 5 == 0 and e['no'] >= saw]
            breathers = [e for e in rows if e['no'] % 5 == 1 and e['no'] - 1 >= saw]
            regular = [e for e in rows if e not in spikes and e not in breathers]
            shapes = ", ".join(f"{c}+{e}" for c, e in sorted({(e['colors'], e['empty']) for e in rows}))
            high = band(spikes) if spikes else "-"
            rest = band(breathers) if breathers else "-"
            median = statistics.median([e['stuck'] for e in rows])
            out.append(f"| {names[m]} | {a}-{b} | {shapes} | {band(regular)} | {high} | {rest} | {median:.1f} |")
    out.append("")
    out.append("Mode medians: " + ", ".join(f"{names[m]} {statistics.median([e['stuck'] for e in levels]):.1f}%" for m, levels in enumerate(manifest['liquid'])))
    return "\n".join(out)


def main():
    p = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    p.add_argument('--manifest', default=os.path.join(ROOT, 'game', 'resources', 'levels', 'manifest.json'))
    p.add_argument('--png', default=os.path.join(ROOT, 'docs', 'level-curve.png'))
    args = p.parse_args()
    with open(args.manifest, encoding='utf-8') as f:
        manifest = json.load(f)
    os.makedirs(os.path.dirname(os.path.abspath(args.png)), exist_ok=True)
    draw(manifest, args.png)
    print(tables(manifest))
    print(f"\nWrote {args.png}")


if __name__ == '__main__':
    main()
