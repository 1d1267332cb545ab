#!/usr/bin/env python3
"""Checks the UI string tables and reports keys the game code asks for that no table holds.

Usage: python3 tools/strings/check.py [--root REPO]
Exit code 0 when everything is in order, 1 when any problem was printed.
"""
import argparse
import collections
import json
import os
import re
import sys

# LanguageType member names, in declaration order: the column names of both string files.
LANGUAGES = [
    "English", "Korean", "Japanese", "Chinese_Simplified", "Chinese_Traditional", "Portuguese",
    "Spanish", "Indonesian", "French", "German", "Italian", "Russian", "Thai", "Turkish",
    "Vietnamese", "Hindi",
]

UI_TABLE = "languageData"
LOCAL_TABLE = "locallanguageData"

# A format item as string.Format reads it: {0}, {1,5}, {0:#,##0}.
PLACEHOLDER = re.compile(r"\{(\d+)(?:,-?\d+)?(?::[^{}]*)?\}")

# Key families the code builds by concatenation, so a scan of the sources only sees their prefix.
FAMILIES = {
    UI_TABLE: ["UI_LanguageType_" + name for name in LANGUAGES]
    + ["PACKAGE_TITLE_%d" % i for i in range(4)]
    + ["PACKAGE_DESC_%d" % i for i in range(4)],
    LOCAL_TABLE: ["Intro_Loading%d" % i for i in range(1, 11)],
}

# One literal argument followed by ")" or "+": string table lookups. Preference reads such as
# GetString("key", "") carry a second argument and are left alone.
LOOKUP = re.compile(r'(?:(\w+)\s*\.\s*)?GetString(?:OrOrgString)?\(\s*"([^"\\]*)"\s*([)+])')
# Layout texts carry keys as plain literals; these prefixes mark a literal as a key.
KEY_LITERAL = re.compile(r'"((?:UI|SYSTEM_MSG|PACKAGE|Intro)_[A-Za-z0-9_]*)"(\s*\+)?')


def placeholders(text):
    return collections.Counter(m.group(1) for m in PLACEHOLDER.finditer(text))


def stray_braces(text):
    """Braces that string.Format would reject: anything left after format items and {{ }}."""
    rest = PLACEHOLDER.sub("", text).replace("{{", "").replace("}}", "")
    return "{" in rest or "}" in rest


def check_rows(rows, table):
    """Returns a list of problems (empty when the table is sound)."""
    problems = []
    if not isinstance(rows, list):
        return ["%s: expected a list of rows" % table]
    seen = set()
    for index, row in enumerate(rows):
        where = "%s[%d]" % (table, index)
        if not isinstance(row, dict):
            problems.append("%s: row is not an object" % where)
            continue
        key = row.get("StrKey")
        if not isinstance(key, str) or not key:
            problems.append("%s: missing StrKey" % where)
            continue
        where = "%s %s" % (table, key)
        if key in seen:
            problems.append("%s: key occurs twice" % where)
        seen.add(key)
        for name in row:
            if name != "StrKey" and name not in LANGUAGES:
                problems.append("%s: unknown column %r" % (where, name))
        english = row.get("English")
        wanted = placeholders(english) if isinstance(english, str) else collections.Counter()
        for language in LANGUAGES:
            text = row.get(language)
            if text is None:
                problems.append("%s: no %s text" % (where, language))
                continue
            if not isinstance(text, str):
                problems.append("%s: %s text is not a string" % (where, language))
                continue
            if not text.strip():
                problems.append("%s: %s text is empty" % (where, language))
                continue
            if text != text.strip():
                problems.append("%s: %s text has leading or trailing blanks" % (where, language))
            if "\n" in text or "\r" in text:
                problems.append("%s: %s text holds a raw line break (write \\n)" % (where, language))
            if stray_braces(text):
                problems.append("%s: %s text has a brace that is no format item" % (where, language))
            got = placeholders(text)
            if got != wanted:
                problems.append("%s: %s placeholders %s differ from English %s" % (
                    where, language, sorted(got.elements()), sorted(wanted.elements())))
    return problems


def check_families(rows, table):
    keys = {row.get("StrKey") for row in rows if isinstance(row, dict)}
    return ["%s: missing %s" % (table, key) for key in FAMILIES.get(table, []) if key not in keys]


def keys_used(src_dir):
    """Maps (table, key, is_prefix) to the places in the C# sources that use it."""
    used = collections.defaultdict(list)
    for folder, dirs, files in os.walk(src_dir):
        dirs[:] = [d for d in dirs if d not in ("bin", "obj")]
        for name in files:
            if not name.endswith(".cs"):
                continue
            path = os.path.join(folder, name)
            with open(path, encoding="utf-8", errors="replace") as f:
                for number, line in enumerate(f, 1):
                    place = "%s:%d" % (os.path.relpath(path, src_dir), number)
                    found = {}
                    for m in LOOKUP.finditer(line):
                        table = LOCAL_TABLE if m.group(1) == "LocalStringDatabase" else UI_TABLE
                        found[m.group(2)] = (table, m.group(3) == "+")
                    for m in KEY_LITERAL.finditer(line):
                        key = m.group(1)
                        if key not in found:
                            table = LOCAL_TABLE if key.startswith("Intro_") else UI_TABLE
                            found[key] = (table, bool(m.group(2)) or key.endswith("_"))
                    for key, (table, is_prefix) in found.items():
                        if key:
                            used[(table, key, is_prefix)].append(place)
    return used


def missing_keys(used, tables):
    """Lines naming each key that the code uses and its table lacks."""
    report = []
    for (table, key, is_prefix), places in sorted(used.items()):
        keys = tables.get(table, set())
        present = any(k.startswith(key) for k in keys) if is_prefix else key in keys
        if not present:
            kind = "keys starting with " if is_prefix else ""
            report.append("%s: missing %s%s (used at %s)" % (table, kind, key, ", ".join(places)))
    return report


def load(path, array_name=None):
    with open(path, encoding="utf-8") as f:
        document = json.load(f)
    if array_name is None:
        return document
    if not isinstance(document, dict) or array_name not in document:
        raise ValueError("%s has no %r array" % (path, array_name))
    return document[array_name]


def run(root, out=sys.stdout):
    problems = []
    strings_path = os.path.join(root, "tools", "strings", "languageData.json")
    local_path = os.path.join(root, "resources", "Data", "localString.json")
    data_path = os.path.join(root, "resources", "Data", "data.json")

    tables = {}
    for table, path, array_name in ((UI_TABLE, strings_path, None), (LOCAL_TABLE, local_path, LOCAL_TABLE)):
        try:
            rows = load(path, array_name)
        except (OSError, ValueError) as error:
            problems.append("%s: cannot read %s: %s" % (table, path, error))
            continue
        problems += check_rows(rows, table)
        if isinstance(rows, list):
            problems += check_families(rows, table)
            tables[table] = {row.get("StrKey") for row in rows if isinstance(row, dict)}
            print("%s: %d rows" % (table, len(rows)), file=out)

    problems += missing_keys(keys_used(os.path.join(root, "src")), tables)

    if os.path.exists(data_path) and os.path.exists(strings_path):
        try:
            merged = load(data_path).get("languageData")
            if merged != load(strings_path):
                problems.append("resources/Data/data.json: languageData differs from "
                                "tools/strings/languageData.json (run tools/strings/merge.py)")
        except (OSError, ValueError, AttributeError) as error:
            print("note: cannot compare with resources/Data/data.json: %s" % error, file=out)
    else:
        print("note: resources/Data/data.json does not exist yet; merge not checked", file=out)

    for problem in problems:
        print(problem, file=out)
    print("OK" if not problems else "%d problem(s)" % len(problems), file=out)
    return not problems


def main():
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("--root", default=os.path.normpath(os.path.join(os.path.dirname(__file__), "..", "..")),
                        help="repository root (default: the one holding this script)")
    args = parser.parse_args()
    return 0 if run(args.root) else 1


if __name__ == "__main__":
    sys.exit(main())
