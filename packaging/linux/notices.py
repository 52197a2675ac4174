#!/usr/bin/env python3
"""Gathers the licences and third-party notices of everything a self-contained build bundles.

It reads the published *.deps.json files (which name every NuGet package and runtime pack whose files
were copied into the build, with those files), takes each package's own licence and notices files from
the NuGet package folder, falls back to the package's licence expression (with the texts kept in
packaging/licenses) where a package carries no licence file, and adds the native code and the font
that packaging/licenses/bundled-native.tsv and --extra name. It writes

  --notices FILE    one text with the game's licence and every bundled component's notices
  --copyright FILE  a Debian machine-readable copyright file (paths below --prefix)

Both are sorted, so the same build gives the same files.
"""
import argparse
import glob
import json
import os
import re
import sys
import xml.etree.ElementTree as ET

FORMAT = "https://www.debian.org/doc/packaging-manuals/copyright-format/1.0/"
# Licences whose full text Debian keeps in /usr/share/common-licenses (base-files).
COMMON = {"Apache-2.0": "Apache-2.0", "CC0-1.0": "CC0-1.0", "MPL-2.0": "MPL-2.0"}
LICENCE_FILE = re.compile(r"^(licen[cs]e|copying)(\.(txt|md))?$", re.IGNORECASE)
NOTICES_FILE = re.compile(r"^third-?party-?notices(\.(txt|md))?$", re.IGNORECASE)


def fail(text):
    print("notices.py: " + text, file=sys.stderr)
    sys.exit(1)


def read(path):
    with open(path, encoding="utf-8", errors="replace") as f:
        return f.read().replace("\r\n", "\n").strip("\ufeff\n ") + "\n"


class Component:
    def __init__(self, name, version, licence, copyright, files, licence_text, notices_text, origin):
        self.name, self.version, self.licence, self.copyright = name, version, licence, copyright
        self.files, self.licence_text, self.notices_text, self.origin = sorted(set(files)), licence_text, notices_text, origin


def package_folder(nuget, name, version):
    folder = os.path.join(nuget, name.lower(), version.lower())
    if not os.path.isdir(folder):
        fail(f"the package {name} {version} is not in {nuget}; restore the build first")
    return folder


def nuspec_fields(folder):
    found = glob.glob(os.path.join(folder, "*.nuspec"))
    if not found:
        return "", ""
    root = ET.parse(found[0]).getroot()
    fields = {}
    for element in root.iter():
        tag = element.tag.rsplit("}", 1)[-1]
        if tag in ("license", "copyright", "authors") and tag not in fields:
            fields[tag] = (element.text or "").strip()
    copyright = fields.get("copyright") or ("the authors of the package: " + fields.get("authors", "unknown"))
    return fields.get("license", ""), copyright


def template(licences, spdx, copyright):
    path = os.path.join(licences, spdx + ".txt")
    if spdx in COMMON and os.path.exists("/usr/share/common-licenses/" + COMMON[spdx]):
        path = "/usr/share/common-licenses/" + COMMON[spdx]
    if not os.path.exists(path):
        fail(f"no text for the licence {spdx}: add packaging/licenses/{spdx}.txt")
    return copyright + "\n\n" + read(path)


def components_of(deps, nuget, licences, compiled_into=None):
    with open(deps, encoding="utf-8") as f:
        data = json.load(f)
    libraries = data["libraries"]
    target = data["targets"][data["runtimeTarget"]["name"]]
    found = []
    for key, entry in target.items():
        kind = libraries[key]["type"]
        if kind not in ("package", "runtimepack"):
            continue
        name, version = key.split("/", 1)
        files = [os.path.basename(p) for group in ("runtime", "native") for p in entry.get(group, {})]
        if not files:
            continue
        if compiled_into:
            # The assemblies of a program compiled to native code are inside that program.
            files = sorted({compiled_into if not (n.endswith(".so") or ".so." in n) else n for n in files})
        if kind == "runtimepack":
            name = name[len("runtimepack."):]
        folder = package_folder(nuget, name, version)
        spdx, copyright = nuspec_fields(folder)
        listed = sorted(os.listdir(folder))
        licence_files = [n for n in listed if LICENCE_FILE.match(n)]
        notice_files = [n for n in listed if NOTICES_FILE.match(n)]
        if licence_files:
            text = read(os.path.join(folder, licence_files[0]))
        elif spdx:
            text = template(licences, spdx, copyright)
        else:
            fail(f"{name} {version} carries neither a licence file nor a licence expression")
        notices = "".join(read(os.path.join(folder, n)) for n in notice_files)
        found.append(Component(name, version, spdx or "other", copyright, files, text, notices, "NuGet package"))
    return found


def extras(path, by_name, licences):
    added = []
    with open(path, encoding="utf-8") as f:
        for line in f:
            if not line.strip() or line.startswith("#"):
                continue
            package, component, spdx, copyright = line.rstrip("\n").split("\t")
            owner = by_name.get(package)
            if owner is None:
                continue
            native = [n for n in owner.files if n.endswith(".so") or ".so." in n]
            owner.files = [n for n in owner.files if n not in native]
            added.append(Component(component, owner.version, spdx, copyright, native,
                                   template(licences, spdx, copyright), "", f"inside the NuGet package {package}"))
    return added


def debian_text(text):
    lines = []
    for line in text.rstrip("\n").split("\n"):
        lines.append(" " + line if line.strip() else " .")
    return "\n".join(lines)


def main():
    parser = argparse.ArgumentParser()
    parser.add_argument("--lib", required=True, help="the build folder with the *.deps.json files")
    parser.add_argument("--native-deps", action="append", default=[],
                        help="DEPS-FILE|PROGRAM: the *.deps.json of a program compiled to native code, whose assemblies are inside PROGRAM")
    parser.add_argument("--nuget", required=True, help="the NuGet packages folder of the build")
    parser.add_argument("--licenses", required=True, help="packaging/licenses")
    parser.add_argument("--game-license", required=True, help="the game's LICENSE")
    parser.add_argument("--extra", action="append", default=[], help="NAME|SPDX|COPYRIGHT|TEXT-FILE|FILE,FILE...")
    parser.add_argument("--prefix", default="", help="where the build's files are installed, for the copyright file")
    parser.add_argument("--contact", default="", help="the maintainer, for the copyright file")
    parser.add_argument("--source", default="", help="the home page, for the copyright file")
    parser.add_argument("--notices", required=True)
    parser.add_argument("--copyright")
    args = parser.parse_args()

    by_name = {}
    sources = [(deps, None) for deps in sorted(glob.glob(os.path.join(args.lib, "*.deps.json")))]
    sources += [tuple(entry.split("|", 1)) for entry in args.native_deps]
    for deps, compiled_into in sources:
        for c in components_of(deps, args.nuget, args.licenses, compiled_into):
            if c.name in by_name:
                by_name[c.name].files = sorted(set(by_name[c.name].files) | set(c.files))
            else:
                by_name[c.name] = c
    if not by_name:
        fail(f"no *.deps.json with packages in {args.lib}")
    components = list(by_name.values()) + extras(os.path.join(args.licenses, "bundled-native.tsv"), by_name, args.licenses)
    for extra in args.extra:
        name, spdx, copyright, text_file, files = extra.split("|", 4)
        components.append(Component(name, "", spdx, copyright, files.split(","), read(text_file), "", "shipped with the game"))
    components.sort(key=lambda c: c.name.lower())

    game = read(args.game_license)
    out = ["Acorn is distributed under the licence below; it bundles the components after it, each under its own licence.",
           "", "=" * 78, "Acorn", "=" * 78, game]
    for c in components:
        title = f"{c.name} {c.version}".strip()
        out += ["", "=" * 78, f"{title} ({c.licence}; {c.origin})", "Files: " + ", ".join(c.files), "=" * 78, c.licence_text]
        if c.notices_text:
            out += ["-" * 78, f"Third-party notices of {title}", "-" * 78, c.notices_text]
    with open(args.notices, "w", encoding="utf-8") as f:
        f.write("\n".join(out))

    if args.copyright:
        licences_used = {}
        stanzas = [f"Format: {FORMAT}\nUpstream-Name: Acorn\nUpstream-Contact: {args.contact}\nSource: {args.source}\n"
                   f"Comment: The third-party notices of every bundled component are in THIRD-PARTY-NOTICES.txt beside this file.",
                   "Files: *\nCopyright: " + game.split("\n")[2].replace("Copyright (c) ", "") + "\nLicense: MIT"]
        licences_used["MIT"] = read(os.path.join(args.licenses, "MIT.txt"))
        for c in components:
            if not c.files:
                continue
            spdx = c.licence if re.fullmatch(r"[A-Za-z0-9.+-]+", c.licence) else "other"
            key = spdx if spdx != "other" else "other-" + re.sub(r"[^A-Za-z0-9]+", "-", c.name)
            files = "\n ".join(args.prefix + n for n in c.files)
            title = f"{c.name} {c.version}".strip()
            stanzas.append(f"Files: {files}\nCopyright: {c.copyright}\nLicense: {key}\nComment: {title}, {c.origin}")
            if key in COMMON:
                licences_used[key] = f"On Debian systems the full text of this licence is in /usr/share/common-licenses/{COMMON[key]}."
            elif key not in licences_used:
                own = os.path.join(args.licenses, key + ".txt")
                licences_used[key] = read(own) if os.path.exists(own) else c.licence_text
        for key in sorted(licences_used):
            stanzas.append(f"License: {key}\n" + debian_text(licences_used[key]))
        with open(args.copyright, "w", encoding="utf-8") as f:
            f.write("\n\n".join(stanzas) + "\n")


if __name__ == "__main__":
    main()
