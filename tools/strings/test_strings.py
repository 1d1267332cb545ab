#!/usr/bin/env python3
"""Tests of check.py and merge.py. Run: python3 -m unittest discover -s tools/strings"""
import io
import json
import os
import sys
import tempfile
import unittest

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import check  # noqa: E402
import merge  # noqa: E402

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", ".."))


def row(key="UI_Test", **texts):
    """A complete row in which every language says "x {0}", overridden by texts (None removes)."""
    r = {"StrKey": key}
    for language in check.LANGUAGES:
        r[language] = "x {0}"
    for language, text in texts.items():
        if text is None:
            del r[language]
        else:
            r[language] = text
    return r


class CheckRowsTests(unittest.TestCase):
    def test_CheckRows_SoundRows_NoProblem(self):
        def like(key, english, **texts):
            return row(key, **dict({language: english for language in check.LANGUAGES}, **texts))
        rows = [row(), like("UI_Other", "{1} of {0}", Korean="{0}의 {1}"),
                like("UI_Fmt", "{0:#,##0} pts", German="{0:#,##0} Pkt."),
                like("UI_Brace", "{{literal}} {0}", Thai="{{ตัวอักษร}} {0}")]
        self.assertEqual([], check.check_rows(rows, "t"))

    def test_CheckRows_FaultyRow_ReportsTheFault(self):
        cases = [
            ("missing language", [row(Hindi=None)], "no Hindi text"),
            ("empty text", [row(Thai="   ")], "Thai text is empty"),
            ("lost placeholder", [row(Russian="x")], "Russian placeholders"),
            ("extra placeholder", [row(Korean="x {0} {1}")], "Korean placeholders"),
            ("renumbered placeholder", [row(Japanese="x {1}")], "Japanese placeholders"),
            ("stray brace", [row(French="x {0} }")], "French text has a brace"),
            ("misspelt column", [dict(row(), Chinese_Simplifed="x {0}")], "unknown column 'Chinese_Simplifed'"),
            ("raw line break", [row(German="x\n{0}")], "raw line break"),
            ("outer blanks", [row(Italian="x {0} ")], "leading or trailing blanks"),
            ("not a string", [row(Turkish=5)], "Turkish text is not a string"),
            ("duplicate key", [row(), row()], "key occurs twice"),
            ("no key", [{"English": "x"}], "missing StrKey"),
        ]
        for name, rows, expected in cases:
            with self.subTest(name):
                problems = check.check_rows(rows, "t")
                self.assertTrue(any(expected in p for p in problems), problems)

    def test_CheckFamilies_MissingPackageTitle_Reported(self):
        rows = [row(k) for k in check.FAMILIES[check.UI_TABLE] if k != "PACKAGE_TITLE_2"]
        self.assertEqual(["t: missing PACKAGE_TITLE_2"],
                         [p.replace(check.UI_TABLE, "t") for p in check.check_families(rows, check.UI_TABLE)])


class KeysUsedTests(unittest.TestCase):
    SOURCE = "\n".join([
        'var a = StringDatabase.GetString("UI_Here");',
        'var b = StringDatabase.GetString("UI_Gone");',
        'label.Text = LocalStringDatabase.GetString("Intro_Gone");',
        'var c = Prefs.GetString("ZandrelUserinfo", "");',
        'var d = StringDatabase.GetString("PACKAGE_TITLE_" + index);',
        'var e = StringDatabase.GetString("NOPE_" + index);',
        'new UiLabel { Text = "UI_LayoutKey" };',
        'var f = StringDatabase.GetStringOrOrgString("UI_Here");',
    ])

    def test_MissingKeys_SourceFixture_ReportsOnlyAbsentKeys(self):
        with tempfile.TemporaryDirectory() as src:
            os.makedirs(os.path.join(src, "obj"))
            with open(os.path.join(src, "Screen.cs"), "w", encoding="utf-8") as f:
                f.write(self.SOURCE)
            # Generated files under obj/ are not the game's code.
            with open(os.path.join(src, "obj", "Gen.cs"), "w", encoding="utf-8") as f:
                f.write('StringDatabase.GetString("UI_Generated");')
            tables = {check.UI_TABLE: {"UI_Here", "PACKAGE_TITLE_0"}, check.LOCAL_TABLE: {"Intro_Loading1"}}
            report = check.missing_keys(check.keys_used(src), tables)
        text = "\n".join(report)
        for expected in ("UI_Gone", "Intro_Gone", "keys starting with NOPE_", "UI_LayoutKey"):
            self.assertIn(expected, text)
        for absent in ("UI_Here (", "ZandrelUserinfo", "PACKAGE_TITLE_", "UI_Generated"):
            self.assertNotIn(absent, text)
        self.assertTrue(any(r.startswith(check.LOCAL_TABLE) and "Intro_Gone" in r for r in report), report)
        self.assertEqual(4, len(report), report)


class MergeTests(unittest.TestCase):
    def setUp(self):
        self.folder = tempfile.TemporaryDirectory()
        self.strings = os.path.join(self.folder.name, "languageData.json")
        self.data = os.path.join(self.folder.name, "data.json")
        self.rows = [row("UI_A", Korean="가 {0}", Hindi="अ {0}")]
        with open(self.strings, "w", encoding="utf-8") as f:
            json.dump(self.rows, f)

    def tearDown(self):
        self.folder.cleanup()

    def write_data(self, text):
        with open(self.data, "w", encoding="utf-8") as f:
            f.write(text)

    def read_data(self):
        with open(self.data, encoding="utf-8") as f:
            return f.read()

    def test_Merge_ExistingKey_ReplacedInPlaceOthersKept(self):
        self.write_data('{"init": {"b": 2, "a": 1}, "languageData": [], "ShopData": [{"price": 1.5}]}')
        self.assertEqual(1, merge.merge(self.strings, self.data))
        text = self.read_data()
        document = json.loads(text)
        self.assertEqual(["init", "languageData", "ShopData"], list(document))
        self.assertEqual(["b", "a"], list(document["init"]))
        self.assertEqual([{"price": 1.5}], document["ShopData"])
        self.assertEqual(self.rows, document["languageData"])
        self.assertIn("가 {0}", text)  # UTF-8, not \u escapes
        self.assertTrue(text.startswith('{\n  "init": {\n    "b": 2'))
        self.assertEqual([], [n for n in os.listdir(self.folder.name) if n.endswith(".tmp")])

    def test_Merge_KeyAbsent_AppendedAtEnd(self):
        self.write_data('{"init": {}, "ShopData": []}')
        merge.merge(self.strings, self.data)
        self.assertEqual(["init", "ShopData", "languageData"], list(json.loads(self.read_data())))

    def test_Merge_BadInput_RaisesAndLeavesDataUntouched(self):
        cases = [
            ("data missing", None, self.rows),
            ("data not JSON", '{"init": ', self.rows),
            ("data not an object", "[1, 2]", self.rows),
            ("rows without keys", '{"languageData": []}', [{"English": "x"}]),
        ]
        for name, data_text, rows in cases:
            with self.subTest(name):
                if os.path.exists(self.data):
                    os.remove(self.data)
                if data_text is not None:
                    self.write_data(data_text)
                with open(self.strings, "w", encoding="utf-8") as f:
                    json.dump(rows, f)
                with self.assertRaises(ValueError):
                    merge.merge(self.strings, self.data)
                if data_text is None:
                    self.assertFalse(os.path.exists(self.data))
                else:
                    self.assertEqual(data_text, self.read_data())


class ShippedTablesTests(unittest.TestCase):
    def test_Run_ShippedTables_PassEveryCheck(self):
        out = io.StringIO()
        sound = check.run(ROOT, out)
        self.assertTrue(sound, out.getvalue())


if __name__ == "__main__":
    unittest.main()
