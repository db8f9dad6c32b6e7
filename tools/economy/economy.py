#!/usr/bin/env python3
"""Plays 45 levels headless with the best bot, with rewarded videos and without, and writes the economy:
a PNG chart (balance, earned and spent per level) and a markdown table, and checks the pacing rule.

Usage: python3 tools/economy/economy.py [--levels 45] [--out docs] [--dll PATH]
Exit code 1 when the pacing rule fails in either run."""
import argparse, json, os, struct, subprocess, sys, tempfile, zlib

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
SHOP_OPENS = 6  # the shop and islands buttons show from the second island on


def run(dll, levels, videos, work):
    data = os.path.join(work, 'videos' if videos else 'no-videos')
    os.makedirs(data, exist_ok=True)
    if not videos:
        rec = {k: {'type': t, 'value': v} for k, t, v in [('coin', 'int', 0), ('level', 'int', 1), ('haptics', 'bool', True),
               ('adsEnabled', 'bool', False), ('alternativeOrder', 'bool', False)]}
        with open(os.path.join(data, 'GameData.sav'), 'w') as f:
            json.dump(rec, f)
    report = data + '.json'
    cmd = ['dotnet', dll, '--headless', '--fixed-dt', '0.0166667', '--autoplay', 'best', '--until-level', str(levels + 1),
           '--data-dir', data, '--report', report]
    subprocess.run(cmd, check=True, stdout=subprocess.DEVNULL)
    with open(report) as f:
        return json.load(f)


def catalogue_prices():
    with open(os.path.join(ROOT, 'assets', 'catalogue', 'catalogue.json')) as f:
        cat = json.load(f)
    prices = {i['id']: i['price'] for i in cat.get('shop', [])}
    for n, island in enumerate(cat['islands']):
        for u, offer in enumerate(island.get('upgrades', [])):
            prices['island%d-%d' % (n, u)] = offer.get('price', 0)
    return prices


def series(report, levels):
    earned = [0] * (levels + 1)
    spent = [0] * (levels + 1)
    for l in report['levels']:
        if 1 <= l['level'] <= levels:
            earned[l['level']] += l['gemsBanked']
    bought = {}
    for p in report.get('purchases', []):
        if 1 <= p['level'] <= levels:
            spent[p['level']] += p['price']
        bought.setdefault(p['level'], []).append(p['item'])
    rows, balance = [], report['final']['startCoin']
    for n in range(1, levels + 1):
        # what was bought at level n's menu is paid from what the levels before it banked
        balance -= spent[n]
        start = balance
        balance += earned[n]
        rows.append(dict(level=n, earned=earned[n], spent=spent[n], balance=balance, atStart=start, bought=bought.get(n, [])))
    return rows


def check(rows, prices):
    """The pacing rule: from the level the shop opens until everything is owned, what is still to buy is never more than two
    levels' income away, and the balance never holds more than three and a half levels' income."""
    owned, problems = set(), []
    for i, r in enumerate(rows):
        owned.update(r['bought'])
        left = [p for k, p in prices.items() if k not in owned and p > 0]
        recent = [x['earned'] for x in rows[max(0, i - 3):i] if x['earned'] > 0] or [r['earned'] or 1]
        income = sum(recent) / len(recent)
        r['income'] = round(income)
        r['left'] = len(left)
        if r['level'] < SHOP_OPENS or not left:
            continue
        if min(left) > r['atStart'] + 2 * income:
            problems.append('level %d: the cheapest thing left costs %d, more than %d in hand and two levels of %d'
                            % (r['level'], min(left), r['atStart'], round(income)))
        if r['atStart'] > 3.5 * income:
            problems.append('level %d: %d gems unspent with %d things left, more than three and a half levels of %d'
                            % (r['level'], r['atStart'], len(left), round(income)))
    return problems


# --- PNG chart, python and zlib only

FONT = {  # 3x5 digits
    '0': '111101101101111', '1': '010110010010111', '2': '111001111100111', '3': '111001111001111', '4': '101101111001001',
    '5': '111100111001111', '6': '111100111101111', '7': '111001001001001', '8': '111101111101111', '9': '111101111001111'}


def chart(path, runs, levels):
    W, H, pad = 960, 720, 60
    img = [[(255, 250, 252)] * W for _ in range(H)]

    def px(x, y, c):
        if 0 <= x < W and 0 <= y < H:
            img[y][x] = c

    def rect(x0, y0, x1, y1, c):
        for y in range(max(0, y0), min(H, y1)):
            for x in range(max(0, x0), min(W, x1)):
                img[y][x] = c

    def text(x, y, s, c, k=2):
        for ch in s:
            g = FONT.get(ch)
            if g:
                for i, b in enumerate(g):
                    if b == '1':
                        rect(x + (i % 3) * k, y + (i // 3) * k, x + (i % 3) * k + k, y + (i // 3) * k + k, c)
            x += 4 * k

    def line(a, b, c, w=2):
        (x0, y0), (x1, y1) = a, b
        n = max(abs(x1 - x0), abs(y1 - y0), 1)
        for i in range(n + 1):
            x, y = x0 + (x1 - x0) * i // n, y0 + (y1 - y0) * i // n
            rect(x - w // 2, y - w // 2, x - w // 2 + w, y - w // 2 + w, c)

    panel_h = (H - pad * 3) // 2
    colours = {'balance': (230, 70, 130), 'earned': (70, 150, 230), 'spent': (240, 170, 40)}
    for k, (name, rows) in enumerate(runs):
        top = pad + k * (panel_h + pad)
        bottom = top + panel_h
        peak = max(max(r['balance'], r['earned'], r['spent']) for r in rows) or 1
        step = 200 if peak < 2000 else 1000
        scale = panel_h / (((peak // step) + 1) * step)
        rect(pad, top, W - pad // 2, bottom, (255, 255, 255))
        for v in range(0, int(panel_h / scale) + 1, step):
            y = bottom - int(v * scale)
            rect(pad, y, W - pad // 2, y + 1, (235, 225, 235))
            text(4, y - 5, str(v), (120, 90, 120))
        bw = (W - pad * 1.5) / levels
        for i, r in enumerate(rows):
            x = int(pad + i * bw)
            rect(x + 2, bottom - int(r['earned'] * scale), x + int(bw / 2), bottom, colours['earned'])
            rect(x + int(bw / 2), bottom - int(r['spent'] * scale), x + int(bw) - 2, bottom, colours['spent'])
            if (i + 1) % 5 == 0:
                text(x, bottom + 6, str(i + 1), (120, 90, 120))
        pts = [(int(pad + (i + 0.5) * bw), bottom - int(r['balance'] * scale)) for i, r in enumerate(rows)]
        for a, b in zip(pts, pts[1:]):
            line(a, b, colours['balance'], 3)
        # the run's key: a video mark for the run with videos
        rect(W - 150, top + 10, W - 40, top + 40, (255, 240, 246))
        rect(W - 140, top + 18, W - 120, top + 32, colours['balance'])
        if name == 'videos':
            rect(W - 110, top + 16, W - 80, top + 34, (120, 90, 120))
            rect(W - 78, top + 20, W - 70, top + 30, (120, 90, 120))
        else:
            line((W - 110, top + 16), (W - 70, top + 34), (120, 90, 120), 3)
            line((W - 110, top + 34), (W - 70, top + 16), (120, 90, 120), 3)
    raw = b''.join(b'\0' + bytes(v for p in row for v in p) for row in img)

    def chunk(kind, body):
        return struct.pack('>I', len(body)) + kind + body + struct.pack('>I', zlib.crc32(kind + body) & 0xffffffff)
    with open(path, 'wb') as f:
        f.write(b'\x89PNG\r\n\x1a\n' + chunk(b'IHDR', struct.pack('>IIBBBBB', W, H, 8, 2, 0, 0, 0))
                + chunk(b'IDAT', zlib.compress(raw, 9)) + chunk(b'IEND', b''))


def table(runs):
    out = ['| level | ' + ' | '.join('%s: earned | spent | balance | left' % n for n, _ in runs) + ' |',
           '| ---: | ' + ' | '.join('---: | ---: | ---: | ---:' for _ in runs) + ' |']
    for i in range(len(runs[0][1])):
        cells = []
        for _, rows in runs:
            r = rows[i]
            cells.append('%d | %d | %d | %d' % (r['earned'], r['spent'], r['balance'], r['left']))
        out.append('| %d | %s |' % (i + 1, ' | '.join(cells)))
    return '\n'.join(out) + '\n'


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument('--levels', type=int, default=45)
    ap.add_argument('--out', default=os.path.join(ROOT, 'docs'))
    ap.add_argument('--dll', default=None)
    a = ap.parse_args()
    dll = a.dll
    if dll is None:
        subprocess.run(['dotnet', 'build', os.path.join(ROOT, 'src', 'Game'), '-c', 'Release', '-v', 'q', '-nologo'], check=True, stdout=subprocess.DEVNULL)
        dll = os.path.join(ROOT, 'src', 'Game', 'bin', 'Release', 'net10.0', 'PastelRunway.dll')
    prices = catalogue_prices()
    runs, failed = [], False
    with tempfile.TemporaryDirectory() as work:
        for videos in (True, False):
            name = 'videos' if videos else 'no-videos'
            rows = series(run(dll, a.levels, videos, work), a.levels)
            problems = check(rows, prices)
            for p in problems:
                print('%s: %s' % (name, p))
            failed |= bool(problems)
            last = rows[-1]
            print('%s: earned %d, spent %d, balance %d, %d of %d things left after level %d'
                  % (name, sum(r['earned'] for r in rows), sum(r['spent'] for r in rows), last['balance'], last['left'], len([p for p in prices.values() if p > 0]), a.levels))
            runs.append((name, rows))
    os.makedirs(a.out, exist_ok=True)
    chart(os.path.join(a.out, 'economy.png'), runs, a.levels)
    with open(os.path.join(a.out, 'economy-table.md'), 'w') as f:
        f.write(table(runs))
    doc = os.path.join(a.out, 'ECONOMY.md')
    if os.path.exists(doc):
        # the table in the document is the one just made
        with open(doc) as f:
            text = f.read()
        begin, end = '<!-- economy-table -->\n', '<!-- /economy-table -->'
        if begin in text and end in text:
            text = text[:text.index(begin) + len(begin)] + table(runs) + text[text.index(end):]
            with open(doc, 'w') as f:
                f.write(text)
    print('wrote %s and %s' % (os.path.join(a.out, 'economy.png'), os.path.join(a.out, 'economy-table.md')))
    return 1 if failed else 0


if __name__ == '__main__':
    sys.exit(main())
