#!/usr/bin/env python3
"""Writes tools/strings/languageData.json into the "languageData" key of resources/Data/data.json.

Every other key of data.json keeps its value and its place; the file is written with 2-space
indentation as UTF-8 (no \\u escapes). The write goes through a temporary file and a rename, so an
interrupted run never leaves a half-written data.json.

Usage: python3 tools/strings/merge.py [--root REPO]
"""
import argparse
import json
import os
import sys
import tempfile


def merge(strings_path, data_path):
    """Returns the number of rows merged; raises ValueError or OSError with a clear message."""
    with open(strings_path, encoding="utf-8") as f:
        rows = json.load(f)
    if not isinstance(rows, list) or not all(isinstance(r, dict) and isinstance(r.get("StrKey"), str) for r in rows):
        raise ValueError("%s must be a list of rows that each have a StrKey" % strings_path)
    if not os.path.exists(data_path):
        raise ValueError("%s does not exist yet; nothing merged" % data_path)
    with open(data_path, encoding="utf-8") as f:
        try:
            document = json.load(f)
        except json.JSONDecodeError as error:
            raise ValueError("%s is not valid JSON (%s); nothing merged" % (data_path, error)) from None
    if not isinstance(document, dict):
        raise ValueError("%s must hold a JSON object; nothing merged" % data_path)

    # Assigning to an existing key keeps its position; a missing key is added at the end.
    document["languageData"] = rows
    text = json.dumps(document, ensure_ascii=False, indent=2) + "\n"

    folder = os.path.dirname(os.path.abspath(data_path))
    handle, temp_path = tempfile.mkstemp(prefix=".data.", suffix=".json.tmp", dir=folder)
    try:
        with os.fdopen(handle, "w", encoding="utf-8", newline="\n") as f:
            f.write(text)
        os.replace(temp_path, data_path)
    except BaseException:
        if os.path.exists(temp_path):
            os.remove(temp_path)
        raise
    return len(rows)


def main():
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("--root", default=os.path.normpath(os.path.join(os.path.dirname(__file__), "..", "..")),
                        help="repository root (default: the one holding this script)")
    args = parser.parse_args()
    strings_path = os.path.join(args.root, "tools", "strings", "languageData.json")
    data_path = os.path.join(args.root, "resources", "Data", "data.json")
    try:
        count = merge(strings_path, data_path)
    except (OSError, ValueError) as error:
        print("merge failed: %s" % error, file=sys.stderr)
        return 1
    print("merged %d rows into %s" % (count, data_path))
    return 0


if __name__ == "__main__":
    sys.exit(main())
