/*
 * Reads schema texts into main types, records and commands, and checks that each record's fields
 * add up to the size written beside it. SchemaSet holds the state: Parse fills its lists, Check
 * then resolves bases and field types, computes sizes and hashes, and compares the command lines.
 * The caller has to run Parse with pass 0 over all files, then with pass 1, then Check once. A
 * SchemaError abandons the line or record at hand; Parse and Check turn it into an entry of
 * Errors, which has to be empty before the records are used.
 */
namespace Fish.ProtocolGen;

/// <summary>Wire shape of one field, as the codec treats it.</summary>
public enum FieldKind
{
    Primitive,
    String,
    PrimitiveArray,
    Record,
    RecordArray,
}

public sealed record PrimitiveType(string Name, string CsType, string FullName, int Size, string Method);

public sealed class FieldDef
{
    public required string Name { get; init; }
    public required string TypeName { get; init; }
    public required string Text { get; init; }
    public int Index { get; set; }
    /// <summary>
    /// Characters of a string or elements of an array; 0 for a single value and for a "rest" field.
    /// </summary>
    public int Count { get; init; }
    public bool IsVar { get; init; }
    public bool IsArray { get; init; }
    public bool Secret { get; init; }

    /// <summary>Name of the variable tail whose element count this field carries ("len(X)").</summary>
    public string? LengthOf { get; init; }

    // Filled by the checker.
    public FieldKind Kind { get; set; }
    public PrimitiveType? Primitive { get; set; }
    public RecordDef? Record { get; set; }
    /// <summary>
    /// Bytes in the fixed part of the record: 0 for a variable string or array, and for a nested
    /// record its FixedSize.
    /// </summary>
    public int Size { get; set; }
}

public sealed class RecordDef
{
    public required string Name { get; init; }
    public string? BaseName { get; init; }
    /// <summary>
    /// Size written in the schema; CheckRecord demands that it equals the computed FixedSize, so a
    /// change to a field's size needs a change here too.
    /// </summary>
    public required int DeclaredSize { get; init; }
    public required bool DeclaredVar { get; init; }
    public required List<FieldDef> Fields { get; init; }
    public required string Source { get; init; }
    public required int Line { get; init; }
    public bool Imported { get; init; }
    /// <summary>
    /// One class may serve several codes: ParseLine adds one per "cmd" line naming it, and a record
    /// that no such line names has none.
    /// </summary>
    public List<CmdDef> Codes { get; } = [];

    // Filled by the checker.
    public RecordDef? Base { get; set; }
    public List<FieldDef> Sorted { get; set; } = [];
    /// <summary>
    /// Includes the base's bytes and counts a variable tail as 0.
    /// </summary>
    public int FixedSize { get; set; }
    public bool IsVar { get; set; }
    public bool IsCommand { get; set; }
    /// <summary>
    /// Set as the last step of a check that succeeded; while it is false, sizes and Kind values may
    /// be unset, so CheckCodes passes over the record.
    /// </summary>
    public bool Checked { get; set; }
    public int Hash { get; set; }

    /// <summary>Base fields first (root base first), then this class's own in index order.</summary>
    public IEnumerable<FieldDef> AllFields => Base is null ? Sorted : Base.AllFields.Concat(Sorted);

    public bool IsRoot => Name == SchemaSet.RootName;
}

public sealed record CmdDef(int Code, string CodeName, string ClassName, string Dir, int DeclaredSize, bool DeclaredVar, string Source, int Line);

public sealed record MainDef(int Value, string Name);

public sealed record SchemaFile(string Name, string Text);

public sealed class SchemaError(string message) : Exception(message);

/// <summary>The parsed and checked contents of a set of schema texts.</summary>
public sealed class SchemaSet
{
    /// <summary>
    /// A schema has to declare this record itself, without a base: "cmd" classes that name no base
    /// get it, and CheckRecord looks it up like other names.
    /// </summary>
    public const string RootName = "NetCmdBase";

    public static readonly IReadOnlyDictionary<string, PrimitiveType> Primitives = new Dictionary<string, PrimitiveType>
    {
        ["bool"] = new("bool", "bool", "System.Boolean", 1, "Bool"),
        ["byte"] = new("byte", "byte", "System.Byte", 1, "Byte"),
        ["sbyte"] = new("sbyte", "sbyte", "System.SByte", 1, "SByte"),
        ["char"] = new("char", "char", "System.Char", 2, "Char"),
        ["short"] = new("short", "short", "System.Int16", 2, "Int16"),
        ["ushort"] = new("ushort", "ushort", "System.UInt16", 2, "UInt16"),
        ["int"] = new("int", "int", "System.Int32", 4, "Int32"),
        ["uint"] = new("uint", "uint", "System.UInt32", 4, "UInt32"),
        ["long"] = new("long", "long", "System.Int64", 8, "Int64"),
        ["ulong"] = new("ulong", "ulong", "System.UInt64", 8, "UInt64"),
        ["float"] = new("float", "float", "System.Single", 4, "Single"),
        ["double"] = new("double", "double", "System.Double", 8, "Double"),
        ["decimal"] = new("decimal", "decimal", "System.Decimal", 16, "Decimal"),
    };

    /// <summary>
    /// Narrower than Primitives: bool, char and decimal can be single fields but not array
    /// elements, so "Flags bool x 4" is refused by ResolveField.
    /// </summary>
    private static readonly HashSet<string> ArrayElements = ["byte", "sbyte", "short", "ushort", "int", "uint", "long", "ulong", "float", "double"];

    public List<MainDef> Mains { get; } = [];
    public List<RecordDef> Records { get; } = [];
    public List<CmdDef> Commands { get; } = [];
    public Dictionary<string, RecordDef> ByName { get; } = [];
    public List<string> Errors { get; } = [];

    /// <summary>
    /// Reads one file's lines of one pass: pass 0 the "record" lines, pass 1 the others, so that a
    /// command line may name a class that any file declares.
    /// </summary>
    public void Parse(SchemaFile file, int pass, bool emit, List<RecordDef>? emitted)
    {
        string[] lines = file.Text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            int hash = line.IndexOf('#');
            if (hash >= 0)
                line = line[..hash];
            line = line.Trim();
            // The two tests differ when the line belongs to the other pass: in pass 0 a "cmd" line
            // gives false != true and is skipped, in pass 1 a "record" line gives true != false.
            if (line.Length == 0 || (line.StartsWith("record ", StringComparison.Ordinal) != (pass == 0)))
                continue;
            try
            {
                ParseLine(file.Name, i + 1, line, emit ? emitted : null, !emit);
            }
            catch (SchemaError e)
            {
                // The loop goes on after a bad line, so one run reports them together. Line
                // numbers count from 1.
                Errors.Add($"{file.Name}:{i + 1}: {e.Message}");
            }
        }
    }

    private void ParseLine(string source, int lineNo, string line, List<RecordDef>? emitted, bool imported)
    {
        string head = line;
        string body = "";
        int bar = line.IndexOf('|');
        if (bar >= 0)
        {
            head = line[..bar];
            body = line[(bar + 1)..];
        }
        string[] t = head.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        switch (t[0])
        {
            case "main" when t.Length == 3:
                Mains.Add(new MainDef(ParseInt(t[1]), t[2]));
                break;
            case "record":
                {
                    // record Name [: Base] Size[+] | fields
                    int at = 1;
                    string name = t[at++];
                    string? baseName = null;
                    if (at < t.Length && t[at] == ":")
                    {
                        baseName = t[at + 1];
                        at += 2;
                    }
                    if (at != t.Length - 1)
                        throw new SchemaError("expected: record Name [: Base] Size | fields");
                    (int size, bool isVar) = ParseSize(t[at]);
                    AddRecord(new RecordDef
                    {
                        Name = name,
                        BaseName = baseName,
                        DeclaredSize = size,
                        DeclaredVar = isVar,
                        Fields = ParseFields(body),
                        Source = source,
                        Line = lineNo,
                        Imported = imported,
                    }, emitted);
                    break;
                }
            case "cmd":
                {
                    // cmd Code CodeName Class [: Base] Dir Size[+] | fields
                    if (t.Length < 6)
                        throw new SchemaError("expected: cmd Code Name Class [: Base] Dir Size | fields");
                    int code = ParseInt(t[1]);
                    string codeName = t[2];
                    string cls = t[3];
                    int at = 4;
                    string? baseName = null;
                    if (t[at] == ":")
                    {
                        baseName = t[at + 1];
                        at += 2;
                    }
                    // Two tokens have to remain, direction and size: six tokens without a base
                    // leave at = 4, eight with one leave at = 6.
                    if (at != t.Length - 2)
                        throw new SchemaError("expected: cmd Code Name Class [: Base] Dir Size | fields");
                    string dir = t[at];
                    (int size, bool isVar) = ParseSize(t[at + 1]);
                    List<FieldDef> fields = ParseFields(body);
                    var cmd = new CmdDef(code, codeName, cls, dir, size, isVar, source, lineNo);
                    if (ByName.TryGetValue(cls, out RecordDef? existing))
                    {
                        // A further code of a class declared before: it must not redeclare the body.
                        if (fields.Count > 0 || baseName is not null)
                            throw new SchemaError($"class {cls} is declared already; a further code lists no fields");
                        // This line's own size is not dropped: CheckCodes compares it with the
                        // class later.
                        existing.Codes.Add(cmd);
                    }
                    else
                    {
                        // Without a named base the class derives from the root record, so a class
                        // first declared by a "cmd" line is a command record.
                        var rec = new RecordDef
                        {
                            Name = cls,
                            BaseName = baseName ?? RootName,
                            DeclaredSize = size,
                            DeclaredVar = isVar,
                            Fields = fields,
                            Source = source,
                            Line = lineNo,
                            Imported = imported,
                        };
                        rec.Codes.Add(cmd);
                        AddRecord(rec, emitted);
                    }
                    Commands.Add(cmd);
                    break;
                }
            default:
                throw new SchemaError($"unknown line: {line}");
        }
    }

    private void AddRecord(RecordDef rec, List<RecordDef>? emitted)
    {
        // TryAdd comes first so that a repeated name reaches neither Records nor the emitted list;
        // emitted is null for imported files.
        if (!ByName.TryAdd(rec.Name, rec))
            throw new SchemaError($"class declared twice: {rec.Name}");
        Records.Add(rec);
        emitted?.Add(rec);
    }

    private static int ParseInt(string s) =>
        int.TryParse(s, out int v) ? v : throw new SchemaError($"not a number: {s}");

    private static (int Size, bool IsVar) ParseSize(string s) =>
        s.EndsWith('+') ? (ParseInt(s[..^1]), true) : (ParseInt(s), false);

    /// <summary>
    /// Fields as the tables write them: "Name type", "Name string 33", "Name string rest",
    /// "Name uint x 8", "Name tagItemInfo x rest"; "@N" sets the index, "secret" hides the value
    /// in the text form, "len(X)" makes the field the element count of the variable tail X.
    /// </summary>
    private static List<FieldDef> ParseFields(string body)
    {
        var fields = new List<FieldDef>();
        body = body.Trim();
        if (body.Length == 0 || body == "(none)")
            return fields;
        int next = 0;
        foreach (string raw in body.Split(';'))
        {
            string text = raw.Trim();
            if (text.Length == 0)
                continue;
            var tokens = text.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToList();
            // Modifiers are taken out wherever they stand, which leaves the rest to be read by
            // position: name, type, optional x, then a count or "rest".
            bool secret = tokens.Remove("secret");
            string? lengthOf = null;
            string? len = tokens.FirstOrDefault(x => x.StartsWith("len(", StringComparison.Ordinal) && x.EndsWith(')'));
            if (len is not null)
            {
                lengthOf = len[4..^1];
                tokens.Remove(len);
            }
            int index = next;
            string? at = tokens.FirstOrDefault(x => x.StartsWith('@'));
            if (at is not null)
            {
                index = ParseInt(at[1..]);
                tokens.Remove(at);
            }
            next = index + 1;
            if (tokens.Count < 2)
                throw new SchemaError($"field needs a name and a type: {text}");
            string name = tokens[0];
            string type = tokens[1];
            int count = 0;
            bool isVar = false;
            bool isArray = false;
            int rest = 2;
            if (rest < tokens.Count && (tokens[rest] == "x" || tokens[rest] == "×"))
            {
                isArray = true;
                rest++;
            }
            if (rest < tokens.Count)
            {
                if (tokens[rest] == "rest")
                    isVar = true;
                else
                    count = ParseInt(tokens[rest]);
                rest++;
            }
            if (rest != tokens.Count)
                throw new SchemaError($"cannot read field: {text}");
            // A nonzero count or "rest" makes any type but string an array even without x, so "Id
            // uint 8" equals "Id uint x 8". For a string the number is its length; with x it is
            // marked an array and ResolveField refuses it.
            fields.Add(new FieldDef
            {
                Name = name,
                TypeName = type,
                Text = text,
                Index = index,
                Count = count,
                IsVar = isVar,
                IsArray = isArray || (type != "string" && (count != 0 || isVar)),
                Secret = secret,
                LengthOf = lengthOf,
            });
        }
        return fields;
    }

    /// <summary>Checks every record's layout and computes its sizes; problems go to <see cref="Errors"/>.</summary>
    public void Check(string ns, string importNs)
    {
        foreach (RecordDef rec in Records)
        {
            try
            {
                // Each record starts with an empty visiting set; one already checked as the base
                // or field of another returns at once.
                CheckRecord(rec, []);
                // Imported records hash under the import namespace, so a product record gets the
                // same hash in the run that emits it and in one that imports it.
                rec.Hash = Fish.Common.TextHash.GetHash((rec.Imported ? importNs : ns) + "." + rec.Name);
            }
            catch (SchemaError e)
            {
                // The place given is that of the record the loop is at, even if the error came
                // from a base or a nested record; such an error can thus show up more than once.
                Errors.Add($"{rec.Source}:{rec.Line}: {rec.Name}: {e.Message}");
            }
        }
        CheckCodes();
    }

    /// <summary>
    /// Works depth first: bases and nested records are checked before their sizes are added, so
    /// declaration order does not matter. The visiting set holds the names on the current path; if
    /// A contains B and B contains A, the second Add of A fails and ends the recursion.
    /// </summary>
    private void CheckRecord(RecordDef rec, HashSet<string> visiting)
    {
        if (rec.Checked)
            return;
        if (!visiting.Add(rec.Name))
            throw new SchemaError("record contains itself");
        if (rec.BaseName is not null)
        {
            if (!ByName.TryGetValue(rec.BaseName, out RecordDef? b))
                throw new SchemaError("未知的类型:" + rec.BaseName);
            CheckRecord(b, visiting);
            if (!b.IsCommand)
                throw new SchemaError($"base {b.Name} is not a command record");
            // The base's bytes come first, so a variable tail there would be followed by this
            // record's own fields.
            if (b.IsVar)
                throw new SchemaError($"base {b.Name} ends with a variable field");
            rec.Base = b;
        }
        // A record that is neither the root nor derived is a plain one, the sort that ResolveField
        // accepts as a field type.
        rec.IsCommand = rec.IsRoot || rec.Base is not null;

        // Sort by index the way the layout builder does: insertion before the first larger index.
        var sorted = new List<FieldDef>();
        foreach (FieldDef f in rec.Fields)
        {
            if (sorted.Any(s => s.Index == f.Index))
                throw new SchemaError("字段的特性索引TypeInfo不能重复:" + f.Text);
            int pos = sorted.FindIndex(s => s.Index > f.Index);
            sorted.Insert(pos < 0 ? sorted.Count : pos, f);
        }
        if (rec.Fields.Select(f => f.Name).Distinct().Count() != rec.Fields.Count)
            throw new SchemaError("field name used twice");

        // The base counts in full: a base of 4 bytes, an int and "ushort x 3" make 4 + 4 + 6 = 14.
        int size = rec.Base?.FixedSize ?? 0;
        FieldDef? varField = null;
        foreach (FieldDef f in sorted)
        {
            if (varField is not null)
                throw new SchemaError("a variable field must be the last field: " + varField.Text);
            ResolveField(f, visiting);
            size += f.Size;
            // A nested record with a variable tail makes this record variable too, although the
            // field's own IsVar is false.
            if (f.IsVar || (f.Kind == FieldKind.Record && f.Record!.IsVar))
                varField = f;
        }
        bool isVar = varField is not null;
        CheckLengthFields(sorted, varField);
        rec.Sorted = sorted;
        rec.FixedSize = size;
        rec.IsVar = isVar;
        // A variable tail has added 0, so a record without a base that holds an int and "byte x
        // rest" is declared as 4+.
        if (size != rec.DeclaredSize)
            throw new SchemaError($"computed size {size} differs from the declared size {rec.DeclaredSize}");
        if (isVar != rec.DeclaredVar)
            throw new SchemaError(isVar ? "ends with a variable field but its size has no +" : "size has + but no variable last field");
        if (size > ushort.MaxValue)
            throw new SchemaError("fixed size above 65535");
        rec.Checked = true;
        visiting.Remove(rec.Name);
    }

    private static readonly HashSet<string> LengthTypes = ["byte", "ushort", "short", "uint", "int"];

    /// <summary>A "len(X)" field is an integer of the same record and X its variable string or primitive array.</summary>
    private static void CheckLengthFields(List<FieldDef> sorted, FieldDef? varField)
    {
        // "N ushort len(Body); Body byte x rest" passes. A tail of records or one inside a nested
        // record fails, as does a length of type long or sbyte.
        foreach (FieldDef f in sorted.Where(f => f.LengthOf is not null))
        {
            if (f.Kind != FieldKind.Primitive || !LengthTypes.Contains(f.Primitive!.Name))
                throw new SchemaError("a length field must be an integer: " + f.Text);
            if (varField is null || varField.Name != f.LengthOf || varField.Kind is not (FieldKind.String or FieldKind.PrimitiveArray))
                throw new SchemaError($"len({f.LengthOf}) must name the record's variable string or primitive array: " + f.Text);
        }
    }

    private void ResolveField(FieldDef f, HashSet<string> visiting)
    {
        if (f.TypeName == "string")
        {
            if (f.IsArray)
                throw new SchemaError("未知的数组原始类型:string");
            f.Kind = FieldKind.String;
            if (!f.IsVar && f.Count < 1)
                throw new SchemaError("数组的特性TypeInfo必须大于0，或者是变长的数组");
            // Two bytes per character: "Name string 33" takes 66.
            f.Size = f.IsVar ? 0 : f.Count * 2;
            return;
        }
        if (Primitives.TryGetValue(f.TypeName, out PrimitiveType? prim))
        {
            f.Primitive = prim;
            if (!f.IsArray)
            {
                f.Kind = FieldKind.Primitive;
                f.Size = prim.Size;
                return;
            }
            if (!ArrayElements.Contains(prim.Name))
                throw new SchemaError("未知的数组原始类型:" + prim.Name);
            f.Kind = FieldKind.PrimitiveArray;
            if (!f.IsVar && f.Count < 1)
                throw new SchemaError("数组的特性TypeInfo必须大于0，或者是变长的数组");
            f.Size = f.IsVar ? 0 : f.Count * prim.Size;
            return;
        }
        // BaseName is tested as well because IsCommand is set only once a record has been checked.
        // A class with a base falls through to the error at the end.
        if (ByName.TryGetValue(f.TypeName, out RecordDef? rec) && !rec.IsCommand && rec.BaseName is null)
        {
            CheckRecord(rec, visiting);
            f.Record = rec;
            if (!f.IsArray)
            {
                f.Kind = FieldKind.Record;
                f.Size = rec.FixedSize;
                return;
            }
            f.Kind = FieldKind.RecordArray;
            if (!f.IsVar && f.Count < 1)
                throw new SchemaError("数组的特性TypeInfo必须大于0，或者是变长的数组");
            if (rec.IsVar || rec.FixedSize == 0)
                throw new SchemaError("未知的数组类型:" + rec.Name);
            f.Size = f.IsVar ? 0 : f.Count * rec.FixedSize;
            return;
        }
        throw new SchemaError((f.IsArray ? "未知的数组类型:" : "未知的类型:") + f.TypeName);
    }

    private void CheckCodes()
    {
        var mains = Mains.ToDictionary(m => m.Value, m => m.Name);
        var codes = new HashSet<int>();
        var names = new HashSet<string>();
        // Adds to Errors instead of throwing, so one command can collect several messages; those
        // on code and name come out even if its class failed its check.
        foreach (CmdDef c in Commands)
        {
            string where = $"{c.Source}:{c.Line}: {c.CodeName}";
            if (c.Code < 0 || c.Code >= 11015)
                Errors.Add($"{where}: code {c.Code} outside 0..11014");
            // The bits above the lowest eight are the main type: code 11014 belongs to 43, as 43 ×
            // 256 = 11008.
            if (!mains.ContainsKey(c.Code >> 8))
                Errors.Add($"{where}: main type {c.Code >> 8} is not declared");
            if (!codes.Add(c.Code))
                Errors.Add($"{where}: code {c.Code} registered twice");
            if (!names.Add(c.CodeName))
                Errors.Add($"{where}: code name used twice");
            // Failed classes are left out, as their error is listed already and their sizes may be
            // unset.
            if (ByName.TryGetValue(c.ClassName, out RecordDef? rec) && rec.Checked)
            {
                if (!rec.IsCommand)
                    Errors.Add($"{where}: {rec.Name} is not a command record");
                // Matters for further codes of a class, whose lines each state a size that
                // CheckRecord has not seen.
                if (rec.FixedSize != c.DeclaredSize || rec.IsVar != c.DeclaredVar)
                    Errors.Add($"{where}: computed size {rec.FixedSize} differs from the declared size {c.DeclaredSize}");
            }
        }
        var hashes = new Dictionary<int, string>();
        // Records that failed keep Hash 0 and would collide with one another, hence the filter.
        // Names are unique here, so equal hashes mean two different classes.
        foreach (RecordDef r in Records.Where(r => r.Checked))
        {
            if (!hashes.TryAdd(r.Hash, r.Name))
                Errors.Add($"{r.Source}:{r.Line}: hash of {r.Name} collides with {hashes[r.Hash]}");
        }
    }
}
