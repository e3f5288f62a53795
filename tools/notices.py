#!/usr/bin/env python3
"""Write the licence notices of a published Pelmi folder: packaging/NOTICES.txt, which must hold a
"== ID VERSION" section for every NuGet package in the output, then the .NET runtime's LICENSE.TXT and
THIRD-PARTY-NOTICES.TXT as its runtime pack carries them. Every library file in the folder must come
from the game, a package or the runtime pack, so nothing ships without its notice.

usage: notices.py PUBLISHED_DIR RID OUT_FILE
"""
import json
import os
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
OURS = ("pelmi", "Pelmi.Engine")
LIBRARY_ENDINGS = (".dll", ".so", ".dylib")


def fail(message):
    print(f"notices: {message}", file=sys.stderr)
    sys.exit(1)


def text(path):
    with open(path, encoding="utf-8-sig") as f:
        return f.read().replace("\r\n", "\n")


def main():
    if len(sys.argv) != 4:
        print(__doc__, file=sys.stderr)
        return 2
    published, rid, out = sys.argv[1:]
    deps_file = os.path.join(published, "pelmi.deps.json")
    try:
        with open(deps_file, encoding="utf-8-sig") as f:
            deps = json.load(f)
    except (OSError, ValueError) as e:
        fail(f"cannot read {deps_file}: {e}")
    target = next((t for name, t in deps["targets"].items() if name.endswith("/" + rid)), None)
    if target is None:
        fail(f"{deps_file} has no {rid} target")

    notices = text(os.path.join(HERE, "..", "packaging", "NOTICES.txt"))
    headers = {line for line in notices.splitlines() if line.startswith("== ")}
    known, runtime = set(), None
    for key, entry in target.items():
        lib_id, version = key.split("/", 1)
        kind = deps["libraries"][key]["type"]
        for group in ("runtime", "native"):
            known.update(os.path.basename(p) for p in entry.get(group, {}))
        if kind == "runtimepack":
            runtime = (lib_id.removeprefix("runtimepack."), version)
        elif kind == "package":
            if not any(h.startswith(f"== {lib_id} {version} ") for h in headers):
                fail(f"packaging/NOTICES.txt has no section '== {lib_id} {version} (...)': "
                     "check that package's licence and copyright and add them")
        elif lib_id not in OURS:
            fail(f"{key} ({kind}) is in the output and this script does not know where its licence is")
    strays = sorted(f for f in os.listdir(published)
                    if f.endswith(LIBRARY_ENDINGS) and f not in known and not f.startswith(OURS))
    if strays:
        fail(f"{', '.join(strays)} in {published} come from no library the notices cover")
    if runtime is None:
        fail(f"{deps_file} names no runtime pack (is the output self-contained?)")

    packages = os.environ.get("NUGET_PACKAGES") or os.path.join(os.path.expanduser("~"), ".nuget", "packages")
    pack = os.path.join(packages, runtime[0].lower(), runtime[1])
    parts = [notices.rstrip("\n") + "\n"]
    for name, title in (("LICENSE.TXT", "licence"), ("THIRD-PARTY-NOTICES.TXT", "third-party notices")):
        path = os.path.join(pack, name)
        if not os.path.isfile(path):
            fail(f"no {path}: the runtime pack that was published from should carry it")
        parts.append(f"\n== .NET runtime {runtime[1]} ({runtime[0]}): {title}\n\n" + text(path).rstrip("\n") + "\n")
    body = "".join(parts)
    if rid.startswith("win"):
        body = body.replace("\n", "\r\n")
    with open(out, "w", encoding="utf-8", newline="") as f:
        f.write(body)
    return 0


if __name__ == "__main__":
    sys.exit(main())
