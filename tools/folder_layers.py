#!/usr/bin/env python3
"""Checks that the game's folders lean one way: no folder (namespace) uses a type of a folder that uses
it back, directly or round a loop. The root namespace is the app (GameApp, AppServices, the command
line): it sees everything and every folder sees it, so it is left out.

Types are found by name in the source (declarations at the top level of a file); a use is a name not
written after a dot. That is a heuristic, not the compiler's view: it errs towards seeing a use.
Usage: tools/folder_layers.py [SRC_DIR] [-v]   (default src/Pelmi); exit 1 when a loop is found."""
import collections, os, re, sys

args = [a for a in sys.argv[1:] if not a.startswith('-')]
base = args[0] if args else os.path.join(os.path.dirname(__file__), '..', 'src', 'Pelmi')
verbose = '-v' in sys.argv
ROOT = 'Pelmi'
decl = re.compile(r'^(?:\[[^\]]*\]\s*)*(?:(?:public|internal|static|sealed|abstract|partial|readonly|ref|file|unsafe)\s+)*'
                  r'(?:class|struct|interface|enum|record(?:\s+struct|\s+class)?|delegate\s+[\w<>\[\],.? ]+?)\s+([A-Za-z_]\w*)', re.M)

def code_of(text):
    keep = []
    for line in text.split('\n'):
        if line.lstrip().startswith('//'):
            continue
        cut = line.find(' //')
        if cut >= 0 and line[:cut].count('"') % 2 == 0:
            line = line[:cut]
        keep.append(line)
    return '\n'.join(keep)

files, home, ns_of = [], {}, {}
for folder, dirs, names in os.walk(base):
    dirs[:] = [d for d in dirs if d not in ('bin', 'obj')]
    for n in names:
        if n.endswith('.cs'):
            path = os.path.join(folder, n)
            text = open(path, encoding='utf-8').read()
            m = re.search(r'^namespace ([\w.]+);', text, re.M)
            ns_of[path] = m.group(1) if m else ROOT
            files.append(path)
            for t in decl.findall(text):
                home.setdefault(t, ns_of[path])

uses = collections.defaultdict(lambda: collections.defaultdict(set))
for path in files:
    own = ns_of[path]
    if own == ROOT:
        continue
    for word in set(re.findall(r'(?<![\w.])[A-Za-z_]\w*\b', code_of(open(path, encoding='utf-8').read()))):
        to = home.get(word)
        if to and to != own and to != ROOT:
            uses[own][to].add((os.path.relpath(path, base), word))

# strongly connected groups (Tarjan): a group of more than one folder is a loop
index, low, stack, on, groups, counter = {}, {}, [], set(), [], [0]
def visit(v):
    index[v] = low[v] = counter[0]; counter[0] += 1
    stack.append(v); on.add(v)
    for w in uses[v]:
        if w not in index:
            visit(w); low[v] = min(low[v], low[w])
        elif w in on:
            low[v] = min(low[v], index[w])
    if low[v] == index[v]:
        group = []
        while True:
            w = stack.pop(); on.discard(w); group.append(w)
            if w == v:
                break
        groups.append(group)
for v in sorted(set(ns_of.values()) - {ROOT}):
    if v not in index:
        visit(v)

loops = [sorted(g) for g in groups if len(g) > 1]
for g in loops:
    print('folders that use each other: ' + ', '.join(g))
    for a in g:
        for b in g:
            if b in uses[a]:
                print(f'  {a} -> {b}: ' + ', '.join(f'{f} ({w})' for f, w in sorted(uses[a][b])[:4]))
if verbose or not loops:
    print('layers, lowest first: ' + ', '.join(g[0] for g in groups))
sys.exit(1 if loops else 0)
