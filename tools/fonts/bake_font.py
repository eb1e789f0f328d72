#!/usr/bin/python3
"""Bakes the game's glyph atlas and metrics from Noto Sans CJK SC.

Collects every character the game can show, subsets the regular and bold faces to them with fontTools,
rasterises each glyph as an anti-aliased coverage bitmap and packs them into one greyscale PNG. The
metrics JSON beside it gives, per glyph, the advance, the bearings, the size and the atlas rectangle.

Run from anywhere:  /usr/bin/python3 tools/fonts/bake_font.py
"""
import json
import os
import re
import sys
import tempfile

from fontTools import subset
from fontTools.ttLib import TTCollection
from PIL import Image, ImageDraw, ImageFont

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
OUT_DIR = os.path.join(ROOT, "src", "Tarsk.Engine", "Text", "Baked")
FACES = {
    "regular": "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
    "bold": "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc",
}
SC_FACE_NAME = "Noto Sans CJK SC"
BAKE_SIZE = 48      # pixels per em in the atlas
PADDING = 2         # empty pixels around each glyph so bilinear filtering never bleeds a neighbour in
ATLAS_WIDTH = 2048

PUNCTUATION = (
    "，。、；：？！…—～·“”‘’（）【】《》〈〉「」『』〔〕［］｛｝〖〗"
    "＂＃＄％＆＇＊＋－．／＜＝＞＠＼＾＿｀｜￥￡￠×÷°±№※→←↑↓★☆■□●○◆◇▲△▼▽"
    "０１２３４５６７８９\u3000"
)
ICONS = "①②③④⑤⑥⑦"
# The 500 most frequent simplified characters give every sentence a fighting chance before its text is written.
COMMON_HANZI = (
    "的一是不了人我在有他这为之大来以个中上们到说国和地也子时道出而要于就下得可你年生自会那后能对着"
    "事其里所去行过家十用发天如然作方成者多日都三小军二无同么经法当起与好看学进种将还分此心前面又定见"
    "只主没公从知理意头几样已本现开长把动力工问向把实加点想正明此机手体员给果信通气次外新再间战相情数"
    "全表重接变最关各由高物性回位部走因使代则期常先利等少老名命打别比么正便至快军车西东北南白内口美"
    "提运放身路话张马领万合真完西门书它身原师象传交路远求住强两先民题报叫设才记路结解品思百金王带应"
    "跟找光太认近步千别教受立计清色石阳世字反拿近住每告往难活死花城化入指任改观热且神亲林火字写流"
    "量早级乐风格夜眼星黑朋友女男河山海土云雪雨春夏秋冬草树木鸟鱼龙虎马牛羊狗猫鸡飞跑跳吃喝睡醒站坐"
    "听读笑哭爱恨怕急忙慢快远近深浅冷热干湿轻重宝贵便宜钱买卖换送收取存借还欠赢输胜败输赢"
)

# String and character literals ("① {0}", '②').
STRING_LITERAL = re.compile(r'"(?:[^"\\\n]|\\.)*"|\'(?:[^\'\\\n]|\\.){1,2}\'')
COMMENT = re.compile(r"//[^\n]*|/\*.*?\*/", re.S)


def literal_chars_in_cs(text):
    """Non-ASCII characters inside string literals of one C# file (comments skipped)."""
    out = set()
    pos = 0
    # Walk the file, letting whichever starts first (comment or literal) claim its span.
    while True:
        lit = STRING_LITERAL.search(text, pos)
        com = COMMENT.search(text, pos)
        if lit is None:
            break
        if com is not None and com.start() < lit.start():
            pos = com.end()
            continue
        out.update(c for c in lit.group(0) if ord(c) > 127)
        pos = lit.end()
    return out


def strip_comments(text):
    """The text without // and /* */ comments outside strings: data files may carry them, as the game's reader allows."""
    out, i, n = [], 0, len(text)
    while i < n:
        c = text[i]
        if c == '"':
            j = i + 1
            while j < n and text[j] != '"':
                j += 2 if text[j] == "\\" else 1
            out.append(text[i:j + 1])
            i = j + 1
        elif text.startswith("//", i):
            i = text.find("\n", i)
            i = n if i < 0 else i
        elif text.startswith("/*", i):
            i = text.find("*/", i + 2)
            i = n if i < 0 else i + 2
        else:
            out.append(c)
            i += 1
    return "".join(out)


def json_chars(text):
    """Non-ASCII characters in the string values of one JSON file."""
    out = set()

    def walk(v):
        if isinstance(v, str):
            out.update(c for c in v if ord(c) > 127)
        elif isinstance(v, list):
            for x in v:
                walk(x)
        elif isinstance(v, dict):
            for k, x in v.items():
                walk(k)
                walk(x)

    walk(json.loads(strip_comments(text)))
    return out


def collect_characters():
    chars = {chr(c) for c in range(0x20, 0x7F)}
    chars.update(PUNCTUATION, ICONS, COMMON_HANZI)
    with open(os.path.join(os.path.dirname(__file__), "extra-chars.txt"), encoding="utf-8") as f:
        for line in f:
            if not line.startswith("#"):
                chars.update(c for c in line if not c.isspace())
    src = os.path.join(ROOT, "src")
    content = os.path.join(src, "Tarsk.Game", "content")
    for folder, _, files in os.walk(src):
        if os.sep + "bin" in folder or os.sep + "obj" in folder:
            continue
        for name in files:
            path = os.path.join(folder, name)
            if name.endswith(".cs"):
                with open(path, encoding="utf-8-sig") as f:
                    chars.update(literal_chars_in_cs(f.read()))
            elif name.endswith(".txt") and path.startswith(content + os.sep):
                with open(path, encoding="utf-8-sig") as f:
                    chars.update(f.read())
            elif name.endswith(".json") and path.startswith(content + os.sep):
                with open(path, encoding="utf-8-sig") as f:
                    text = f.read()
                    try:
                        chars.update(json_chars(text))
                    except json.JSONDecodeError:
                        # Data files may carry whole-line // comments, as the game's reader allows.
                        try:
                            chars.update(json_chars(re.sub(r"^\s*//.*$", "", text, flags=re.M)))
                        except json.JSONDecodeError as e:
                            sys.exit(f"{path}: not valid JSON: {e}")
    return sorted(c for c in chars if c.isprintable() or c in " \u3000")


def kerning_pairs(font, chars):
    """The face's horizontal kerning between baked characters: sorted [left, right, amount in atlas pixels].

    Read from the GPOS 'kern' feature's pair adjustments (glyph pairs and class pairs). As a shaper does, the
    first subtable that covers a left glyph decides its pairs: a glyph-pair subtable only for the pairs it
    lists, a class subtable for every right glyph.
    """
    if "GPOS" not in font:
        return []
    gpos = font["GPOS"].table
    cmap = font.getBestCmap()
    glyph_chars = {}
    for c in chars:
        if ord(c) in cmap:
            glyph_chars.setdefault(cmap[ord(c)], []).append(ord(c))
    lookups = sorted({i for r in gpos.FeatureList.FeatureRecord if r.FeatureTag == "kern" for i in r.Feature.LookupListIndex})
    scale = BAKE_SIZE / font["head"].unitsPerEm
    amounts = {}
    decided = set()  # (left glyph, right glyph or None for all) settled by an earlier subtable
    for index in lookups:
        lookup = gpos.LookupList.Lookup[index]
        subtables = lookup.SubTable
        if lookup.LookupType == 9:  # extension lookups wrap the real subtables
            subtables = [st.ExtSubTable for st in subtables]
        elif lookup.LookupType != 2:
            continue
        for st in subtables:
            covered = [g for g in st.Coverage.glyphs if g in glyph_chars and (g, None) not in decided]
            if st.Format == 1:
                for g in covered:
                    pair_set = st.PairSet[st.Coverage.glyphs.index(g)]
                    for record in pair_set.PairValueRecord:
                        key = (g, record.SecondGlyph)
                        if record.SecondGlyph in glyph_chars and key not in decided:
                            decided.add(key)
                            x = getattr(record.Value1, "XAdvance", 0) if record.Value1 else 0
                            if x:
                                amounts[key] = x
            elif st.Format == 2:
                first_classes = st.ClassDef1.classDefs if st.ClassDef1 else {}
                second_classes = st.ClassDef2.classDefs if st.ClassDef2 else {}
                for g in covered:
                    decided.add((g, None))
                    row = st.Class1Record[first_classes.get(g, 0)]
                    for right in glyph_chars:
                        key = (g, right)
                        if key in decided or key in amounts:
                            continue
                        value = row.Class2Record[second_classes.get(right, 0)].Value1
                        x = getattr(value, "XAdvance", 0) if value else 0
                        if x:
                            amounts[key] = x
    rows = []
    for (left, right), x in amounts.items():
        for lc in glyph_chars[left]:
            for rc in glyph_chars[right]:
                rows.append([lc, rc, round(x * scale, 2)])
    return sorted(rows)


def sc_face(ttc_path, work_dir, chars):
    """Writes the SC face of a collection, subset to `chars`, as an .otf; returns its path, the missing chars
    and the kerning pairs between baked characters (read before subsetting drops the layout tables)."""
    for font in TTCollection(ttc_path).fonts:
        if font["name"].getDebugName(4).startswith(SC_FACE_NAME):
            cmap = font.getBestCmap()
            missing = [c for c in chars if ord(c) not in cmap]
            kerning = kerning_pairs(font, chars)
            options = subset.Options()
            options.layout_features = []
            options.notdef_outline = True
            sub = subset.Subsetter(options)
            sub.populate(unicodes=[ord(c) for c in chars if ord(c) in cmap])
            sub.subset(font)
            path = os.path.join(work_dir, os.path.basename(ttc_path).replace(".ttc", "-SC.otf"))
            font.save(path)
            return path, missing, kerning
    sys.exit(f"{ttc_path}: no face named {SC_FACE_NAME}")


def render(font, ch):
    """A glyph's coverage bitmap (padded) and its metrics relative to the pen on the baseline."""
    advance = font.getlength(ch)
    x0, y0, x1, y1 = font.getbbox(ch, anchor="ls")
    if x1 <= x0 or y1 <= y0:
        return None, advance, 0, 0
    img = Image.new("L", (x1 - x0 + 2 * PADDING, y1 - y0 + 2 * PADDING), 0)
    ImageDraw.Draw(img).text((PADDING - x0, PADDING - y0), ch, font=font, fill=255, anchor="ls")
    return img, advance, x0 - PADDING, -(y0 - PADDING)


def fallback_box(em_ascent):
    """The hollow box drawn for characters the atlas lacks."""
    w, h = int(BAKE_SIZE * 0.5), int(em_ascent * 0.8)
    img = Image.new("L", (w + 2 * PADDING, h + 2 * PADDING), 0)
    ImageDraw.Draw(img).rectangle([PADDING, PADDING, PADDING + w - 1, PADDING + h - 1], outline=255, width=3)
    return img, BAKE_SIZE * 0.6, round(BAKE_SIZE * 0.05) - PADDING, h + PADDING


def pack(items):
    """Shelf packing, tallest first; returns the atlas height (a multiple of 16; GL 3.3 takes any size)."""
    x = y = shelf = 0
    for item in sorted(items, key=lambda it: -it["img"].height):
        img = item["img"]
        if x + img.width > ATLAS_WIDTH:
            x, y, shelf = 0, y + shelf, 0
        item["x"], item["y"] = x, y
        x += img.width
        shelf = max(shelf, img.height)
    return (y + shelf + 15) // 16 * 16


def to_json(metrics):
    """Compact JSON with one glyph per line, so a rebuild's diff shows which glyphs changed."""
    parts = []
    for key, value in metrics.items():
        if key in ("Regular", "Bold", "Kerning", "BoldKerning"):
            rows = ",\n".join(json.dumps(r, separators=(",", ":")) for r in value)
            parts.append(f'"{key}":[\n{rows}\n]')
        else:
            parts.append(f'"{key}":{json.dumps(value, ensure_ascii=False, separators=(",", ":"))}')
    return "{\n" + ",\n".join(parts) + "\n}\n"


def main():
    chars = collect_characters()
    faces = {}
    kerning = {}
    with tempfile.TemporaryDirectory() as work:
        for style, ttc in FACES.items():
            path, missing, kerning[style] = sc_face(ttc, work, chars)
            if missing:
                print(f"{style}: the font lacks {''.join(missing)!r}; those show the fallback box")
            faces[style] = ImageFont.truetype(path, BAKE_SIZE)
        ascent, descent = faces["regular"].getmetrics()

        glyphs = {style: [] for style in faces}
        items = []
        for style, font in faces.items():
            for ch in chars:
                img, advance, left, top = render(font, ch)
                row = {"cp": ord(ch), "advance": advance, "left": left, "top": top, "img": img}
                glyphs[style].append(row)
                if img is not None:
                    items.append(row)
        img, advance, left, top = fallback_box(ascent)
        fallback = {"cp": 0, "advance": advance, "left": left, "top": top, "img": img}
        items.append(fallback)

        height = pack(items)
        atlas = Image.new("L", (ATLAS_WIDTH, height), 0)
        for item in items:
            atlas.paste(item["img"], (item["x"], item["y"]))

    def row(g):
        img = g["img"]
        w, h, x, y = (img.width, img.height, g["x"], g["y"]) if img is not None else (0, 0, 0, 0)
        return [g["cp"], round(g["advance"], 2), g["left"], g["top"], w, h, x, y]

    metrics = {
        "Face": SC_FACE_NAME,
        "Size": BAKE_SIZE,
        "Ascender": ascent,
        "Descender": descent,
        "LineHeight": ascent + descent,
        "AtlasWidth": ATLAS_WIDTH,
        "AtlasHeight": height,
        "Columns": "codepoint, advance, left, top, width, height, atlasX, atlasY",
        "Fallback": row(fallback),
        "Regular": [row(g) for g in glyphs["regular"]],
        "Bold": [row(g) for g in glyphs["bold"]],
        "KerningColumns": "left codepoint, right codepoint, advance change",
        "Kerning": kerning["regular"],
        "BoldKerning": kerning["bold"],
    }
    os.makedirs(OUT_DIR, exist_ok=True)
    atlas.save(os.path.join(OUT_DIR, "NotoSansSC-atlas.png"), optimize=True)
    with open(os.path.join(OUT_DIR, "NotoSansSC-metrics.json"), "w", encoding="utf-8") as f:
        f.write(to_json(metrics))
    pairs = len(kerning["regular"]) + len(kerning["bold"])
    print(f"{len(chars)} characters, {len(items)} bitmaps, atlas {ATLAS_WIDTH}x{height}, {pairs} kerning pairs")


if __name__ == "__main__":
    main()
