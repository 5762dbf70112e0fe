# Engine folder dependencies, from the source: which folders' types each folder's code names.
# usage: python3 tools/dev/engine_layers.py [repository root]   (a reading aid: it matches type names, not a compiler)
import re,glob,os,collections,sys
root=sys.argv[1] if len(sys.argv)>1 else '.'
eng=os.path.join(root,'src/Engine')
def folder(f):
    rel=os.path.relpath(f,eng).split(os.sep)
    return rel[0] if len(rel)>1 else '.'
decl=re.compile(r'^(?:[a-z]+ )*(?:class|struct|interface|enum|record(?: struct| class)?)\s+([A-Z]\w*)',re.M)
anydecl=re.compile(r'\b(?:class|struct|interface|enum|record(?: struct| class)?)\s+([A-Z]\w*)')
recparam=re.compile(r'[\w<>\[\]?]+\s+([A-Z]\w*)\s*[,)]')
member=re.compile(r'(?:\w[\w<>\[\]?,]*)\s+([A-Z]\w*)\s*(?:\(|=>|\{|=|;)')
types={}
files=[f for f in glob.glob(eng+'/**/*.cs',recursive=True) if '/bin/' not in f and '/obj/' not in f]
src={}
for f in files:
    s=open(f).read()
    s=re.sub(r'//[^\n]*','',s); s=re.sub(r'"(?:\\.|[^"\\])*"','""',s)
    src[f]=s
    for m in decl.finditer(s):
        types.setdefault(m.group(1),set()).add(folder(f))
edges=collections.defaultdict(lambda: collections.defaultdict(set))
for f,s in src.items():
    a=folder(f)
    local=set(m.group(1) for m in member.finditer(s)) | set(m.group(1) for m in anydecl.finditer(s)) | set(m.group(1) for m in recparam.finditer(s))
    for m in re.finditer(r"(?<![.\w])([A-Z]\w*)",s):
        ident=m.group(1)
        if ident in local: continue
        after=s[m.end():m.end()+2]
        before=s[max(0,m.start()-4):m.start()]
        if after.startswith('(') and before!='new ': continue
        for b in types.get(ident,()):
            if b!=a and a not in types.get(ident,()): edges[a][b].add(ident)
for a in sorted(edges):
    print(a,'->',', '.join(f"{b} ({' '.join(sorted(edges[a][b])[:5])}{' …' if len(edges[a][b])>5 else ''})" for b in sorted(edges[a])))
# cycles between folders
g={a:set(edges[a]) for a in edges}
def reach(x,y,seen=None):
    seen=seen or set()
    if x==y: return True
    for n in g.get(x,()):
        if n not in seen:
            seen.add(n)
            if reach(n,y,seen): return True
    return False
cyc=sorted({tuple(sorted((a,b))) for a in g for b in g[a] if reach(b,a)})
print('two-way or cyclic pairs:', cyc)
