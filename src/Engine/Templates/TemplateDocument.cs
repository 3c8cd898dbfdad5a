/*
 * Parses template and scene JSON into a node tree that can be built many times, and stops at the
 * first problem with a TemplateException. Parse opens the JSON and Read checks the top level, then
 * ReadNode walks the objects depth first, giving each an index and looking up its component types.
 * Component values wait in m_Pending until the whole tree is known, and only then does Compile
 * turn each into a ValueSpec. References are kept as node and component indices, not as objects,
 * so TemplateBuilder can resolve them against the InstanceContext of each instance it builds.
 */
using System.Collections.Frozen;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Fish.Engine;

/// <summary>One object of a parsed template: its values, components and children, in file order.</summary>
internal sealed class TemplateNode
{
    /// <summary>
    /// Position in the document's flat node list, counted across all roots of a scene. It is also
    /// the slot of this node in InstanceContext.Objects and InstanceContext.Components, so it must
    /// stay unique and below NodeCount.
    /// </summary>
    public required int Index { get; init; }
    public required string Name { get; init; }
    /// <summary>
    /// Starts with the root's own name and is used in messages. Paths in references leave that name
    /// out: the node with Path "Box/Panel/Ok" is referred to as "Panel/Ok".
    /// </summary>
    public required string Path { get; init; }
    public required TemplateNode? Parent { get; init; }
    public bool Active { get; set; } = true;
    public int Layer { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Vector3 Position { get; set; }
    public Quaternion Rotation { get; set; } = Quaternion.Identity;
    public Vector3 Scale { get; set; } = Vector3.One;
    public List<TemplateNode> Children { get; } = new();
    /// <summary>
    /// The order matters: a ComponentRefSpec holds an index into this list, and the builder creates
    /// the instance's components in the same order.
    /// </summary>
    public List<ComponentSpec> Components { get; } = new();

    /// <summary>Same rule as Transform.Find: each step the first child of that name; "" or "." is this node.</summary>
    public TemplateNode? Find(string path)
    {
        // For "Panel/Ok" the first step moves to the child Panel and the second to its child Ok.
        // An empty path splits into one empty step, so the loop leaves the starting node as the
        // result. Nothing here climbs to a parent.
        TemplateNode? current = this;
        foreach (string step in path.Split('/'))
        {
            // The previous step found no child, so the remaining steps have nothing to search.
            if (current is null)
                return null;
            if (step.Length == 0 || step == ".")
                continue;
            current = current.Children.FirstOrDefault(c => c.Name == step);
        }
        return current;
    }

    /// <summary>
    /// Walks up the Parent links to the root this node hangs from. In a scene that is one of
    /// several roots, and each is built with an InstanceContext of its own, so references must be
    /// looked up within this tree.
    /// </summary>
    public TemplateNode TreeRoot
    {
        get
        {
            TemplateNode n = this;
            while (n.Parent is not null)
                n = n.Parent;
            return n;
        }
    }
}

/// <summary>
/// A component's type and its compiled member values. Values stays empty while the tree is being
/// read and is filled in the second pass; the builder then sets the members in this array's order.
/// </summary>
internal sealed class ComponentSpec(Type type)
{
    public Type Type { get; } = type;
    public (DataMember Member, ValueSpec Value)[] Values { get; set; } = [];
}

/// <summary>
/// The parsed form of a template or scene file (JSON):
/// <c>{"schema":1,"root":{...}}</c> for a template, <c>{"schema":1,"roots":[...]}</c> for a scene.
/// An object: "name", "active", "layer" (name or number), "tag", "pos" [x,y,z], "rot" (Euler degrees
/// [x,y,z]), "scale" [x,y,z], "components" [{"type":"Name", member: value, ...}], "children" [...].
/// Member values by the member's type: numbers, bools, strings, enums (by name), colours ("#RRGGBB[AA]"
/// or [r,g,b(,a)]), vectors, rects [x,y,w,h], arrays and lists, nested records (objects), objects and
/// components of the same template by path relative to its root ("." is the root), and assets by path
/// (null leaves a slot empty).
/// </summary>
internal sealed class TemplateDocument
{
    public const int SchemaVersion = 1;

    /// <summary>
    /// Lets hand-written files hold comments and a comma after the last item, both of which strict
    /// JSON refuses.
    /// </summary>
    private static readonly JsonDocumentOptions ms_JsonOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>
    /// The keys an object may have, compared with case. Anything else is an error, so a misspelt
    /// "childen" is reported instead of being dropped silently.
    /// </summary>
    private static readonly FrozenSet<string> ms_NodeKeys = FrozenSet.Create<string>(["name", "active", "layer", "tag", "pos", "rot", "scale", "components", "children"]);

    private readonly string m_File;
    private readonly AssetScope m_Assets;
    private readonly List<TemplateNode> m_Nodes = new();
    /// <summary>
    /// Components whose type is known but whose values are not compiled yet. The JsonElements point
    /// into the open JsonDocument, so the list has to be worked off before Parse disposes it.
    /// </summary>
    private readonly List<(TemplateNode Node, ComponentSpec Spec, JsonElement Json)> m_Pending = new();

    private TemplateDocument(string file, AssetScope assets)
    {
        m_File = file;
        m_Assets = assets;
    }

    /// <summary>
    /// One root for a template; for a scene as many as its "roots" array holds, which may be none.
    /// </summary>
    public List<TemplateNode> Roots { get; } = new();

    /// <summary>
    /// The length the builder gives the InstanceContext arrays. It counts the nodes of every root,
    /// so an index fits even when just one root of a scene is built.
    /// </summary>
    public int NodeCount => m_Nodes.Count;

    public static TemplateDocument Parse(string json, string file, bool scene) => Parse(json, file, scene, AssetScope.Root);

    /// <summary>Parses with asset paths resolved in <paramref name="assets"/>.</summary>
    public static TemplateDocument Parse(string json, string file, bool scene, AssetScope assets)
    {
        var doc = new TemplateDocument(file, assets);
        try
        {
            using JsonDocument jd = JsonDocument.Parse(json, ms_JsonOptions);
            // Both passes have to finish inside the using block, because the elements they read
            // are no longer valid once the JsonDocument is disposed.
            doc.Read(jd.RootElement, scene);
        }
        catch (JsonException e)
        {
            // Only syntax errors end up here, with an empty object path since no object has been
            // read yet. Errors in the content are already TemplateExceptions and pass straight
            // through.
            throw new TemplateException(file, "", "not valid JSON: " + e.Message);
        }
        return doc;
    }

    /// <summary>
    /// Checks the top level, reads the tree, then compiles the queued component values. An
    /// exception in either pass leaves through Parse, so a caller never receives a half-filled
    /// document.
    /// </summary>
    private void Read(JsonElement top, bool scene)
    {
        if (top.ValueKind != JsonValueKind.Object)
            throw Fail("", "the document must be a JSON object");
        if (!top.TryGetProperty("schema", out JsonElement schema) || !schema.TryGetInt32(out int version))
            throw Fail("", "missing \"schema\" version");
        // Comes before the key check, so a file of another schema is reported for its version and
        // not for a key this one doesn't know.
        if (version != SchemaVersion)
            throw Fail("", "schema " + version + " is not supported (expected " + SchemaVersion + ")");
        foreach (JsonProperty p in top.EnumerateObject())
        {
            if (p.Name is not ("schema" or "root" or "roots"))
                throw Fail("", "unknown key \"" + p.Name + "\"");
        }
        if (scene)
        {
            if (!top.TryGetProperty("roots", out JsonElement roots) || roots.ValueKind != JsonValueKind.Array)
                throw Fail("", "a scene needs a \"roots\" array");
            foreach (JsonElement r in roots.EnumerateArray())
                Roots.Add(ReadNode(r, null));
        }
        else
        {
            if (!top.TryGetProperty("root", out JsonElement root))
                throw Fail("", "a template needs a \"root\" object");
            Roots.Add(ReadNode(root, null));
        }
        // Values are compiled once the whole tree is known, so references can point anywhere in it.
        foreach (var (node, spec, json) in m_Pending)
            spec.Values = CompileComponent(node, spec, json);
        // The elements are of no use once the JsonDocument is gone, and the document itself may
        // live as long as its template.
        m_Pending.Clear();
    }

    /// <summary>
    /// Reads one object and, by recursion, everything below it. Keys that are absent leave the
    /// defaults set in TemplateNode: active, layer 0, tag "Untagged", no offset or rotation, scale
    /// one.
    /// </summary>
    private TemplateNode ReadNode(JsonElement e, TemplateNode? parent)
    {
        // Until the object's own name has been read, the parent's path is the nearest place a
        // message can give.
        string where = parent is null ? "" : parent.Path;
        if (e.ValueKind != JsonValueKind.Object)
            throw Fail(where, "an object must be a JSON object");
        if (!e.TryGetProperty("name", out JsonElement nameEl) || nameEl.ValueKind != JsonValueKind.String)
            throw Fail(where, "an object needs a \"name\" string");
        string name = nameEl.GetString()!;
        // Find splits paths at '/', so an object with that character in its name could not be
        // reached by a reference.
        if (name.Contains('/'))
            throw Fail(where, "object name \"" + name + "\" contains '/'");
        var node = new TemplateNode
        {
            Index = m_Nodes.Count,
            Name = name,
            Parent = parent,
            Path = parent is null ? name : parent.Path + "/" + name,
        };
        // Added before the children are read, which keeps Index equal to the list position. A root
        // with children A and B, where A has a child C, is numbered root 0, A 1, C 2, B 3.
        m_Nodes.Add(node);
        foreach (JsonProperty p in e.EnumerateObject())
        {
            if (!ms_NodeKeys.Contains(p.Name))
                throw Fail(node.Path, "unknown key \"" + p.Name + "\"");
        }
        if (e.TryGetProperty("active", out JsonElement active))
            node.Active = active.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Fail(node.Path, "\"active\" must be true or false"),
            };
        if (e.TryGetProperty("layer", out JsonElement layer))
            node.Layer = ReadLayer(layer, node.Path);
        if (e.TryGetProperty("tag", out JsonElement tag))
            node.Tag = tag.ValueKind == JsonValueKind.String ? tag.GetString()! : throw Fail(node.Path, "\"tag\" must be a string");
        if (e.TryGetProperty("pos", out JsonElement pos))
            node.Position = ReadVector3(pos, node.Path + ": pos");
        // The file gives Euler angles in degrees, while the node keeps the quaternion that the
        // builder assigns to localRotation.
        if (e.TryGetProperty("rot", out JsonElement rot))
            node.Rotation = EngineMath.Euler(ReadVector3(rot, node.Path + ": rot"));
        if (e.TryGetProperty("scale", out JsonElement scale))
            node.Scale = ReadVector3(scale, node.Path + ": scale");
        if (e.TryGetProperty("components", out JsonElement comps))
        {
            if (comps.ValueKind != JsonValueKind.Array)
                throw Fail(node.Path, "\"components\" must be an array");
            foreach (JsonElement c in comps.EnumerateArray())
                node.Components.Add(ReadComponentType(node, c));
        }
        if (e.TryGetProperty("children", out JsonElement children))
        {
            if (children.ValueKind != JsonValueKind.Array)
                throw Fail(node.Path, "\"children\" must be an array");
            foreach (JsonElement c in children.EnumerateArray())
                node.Children.Add(ReadNode(c, node));
        }
        return node;
    }

    /// <summary>
    /// Takes a number from 0 to 31 as it is, or looks a string up as a layer name. So 5 gives layer
    /// 5, 32 and 2.5 are refused, and "5" in quotes is treated as a name.
    /// </summary>
    private int ReadLayer(JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int n) && n is >= 0 and < 32)
            return n;
        if (e.ValueKind == JsonValueKind.String)
        {
            int layer = LayerMask.NameToLayer(e.GetString()!);
            if (layer >= 0)
                return layer;
            throw Fail(path, "unknown layer \"" + e.GetString() + "\"");
        }
        throw Fail(path, "\"layer\" must be a layer name or a number 0-31");
    }

    /// <summary>
    /// Settles only the type and queues the values. The same ComponentSpec goes into the node and
    /// into m_Pending, so the Values filled in later appear in the tree. Knowing all types first
    /// lets a reference point to a component further down the file.
    /// </summary>
    private ComponentSpec ReadComponentType(TemplateNode node, JsonElement c)
    {
        if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out JsonElement typeEl) || typeEl.ValueKind != JsonValueKind.String)
            throw Fail(node.Path, "a component needs a \"type\" string");
        string typeName = typeEl.GetString()!;
        // Each object gets its Transform on creation and the builder fills it from the node.
        // Keeping it out of the list is also why CompileReference needs a special index for it.
        if (typeName == nameof(Transform))
            throw Fail(node.Path, "Transform is given by pos, rot and scale, not as a component");
        Type type = ComponentTypes.Find(typeName) ?? throw Fail(node.Path, ComponentTypes.Explain(typeName));
        var spec = new ComponentSpec(type);
        m_Pending.Add((node, spec, c));
        return spec;
    }

    /// <summary>
    /// Second pass for one component: pairs each JSON member with the DataMember of that name and
    /// compiles the value for the member's type. Members the file doesn't mention are not set at
    /// build, so they keep what the new component starts with.
    /// </summary>
    private (DataMember, ValueSpec)[] CompileComponent(TemplateNode node, ComponentSpec spec, JsonElement json)
    {
        var values = new List<(DataMember, ValueSpec)>();
        DataMembers members = DataMembers.For(spec.Type);
        foreach (JsonProperty p in json.EnumerateObject())
        {
            // This key chose the component and was used in the first pass; it is not a member
            // value.
            if (p.Name == "type")
                continue;
            DataMember member = members.Find(p.Name)
                ?? throw Fail(node.Path, spec.Type.Name + " has no property \"" + p.Name + "\"");
            values.Add((member, Compile(p.Value, member.Type, node, spec.Type.Name + "." + p.Name)));
        }
        return [.. values];
    }

    /// <summary>
    /// Chooses the spec by the member's declared type, not by the look of the JSON, and calls
    /// itself for nullable, item and record member types. Simple values become a ConstantSpec
    /// shared by all instances, while arrays, lists and records get specs that create a new object
    /// each time. The what argument grows on the way down, as in "Shop.items[2].price", so a
    /// message points to the exact value.
    /// </summary>
    private ValueSpec Compile(JsonElement v, Type target, TemplateNode node, string what)
    {
        Type? nullable = Nullable.GetUnderlyingType(target);
        // An int? takes null as it is, and any other value is compiled as a plain int.
        if (nullable is not null)
            return v.ValueKind == JsonValueKind.Null ? new ConstantSpec(null) : Compile(v, nullable, node, what);

        if (typeof(GameObject) == target || typeof(Component).IsAssignableFrom(target))
            return CompileReference(v, target, node, what);
        if (typeof(Asset).IsAssignableFrom(target))
            return CompileAsset(v, target, node, what);
        if (v.ValueKind == JsonValueKind.Null)
        {
            // Null can't be stored in a plain struct, number or enum, so it is refused here and
            // not when an instance is built.
            if (target.IsValueType)
                throw Fail(node.Path, what + ": null is not a " + target.Name);
            return new ConstantSpec(null);
        }
        if (target == typeof(string))
            return v.ValueKind == JsonValueKind.String ? new ConstantSpec(v.GetString()) : throw WrongType(node, what, "a string");
        if (target == typeof(bool))
            return v.ValueKind switch
            {
                JsonValueKind.True => new ConstantSpec(true),
                JsonValueKind.False => new ConstantSpec(false),
                _ => throw WrongType(node, what, "true or false"),
            };
        if (target.IsEnum)
            return new ConstantSpec(ReadEnum(v, target, node, what));
        if (IsNumber(target))
            return new ConstantSpec(ReadNumber(v, target, node, what));
        if (target == typeof(Vector2))
        {
            float[] f = ReadFloats(v, 2, 2, node, what);
            return new ConstantSpec(new Vector2(f[0], f[1]));
        }
        if (target == typeof(Vector3))
            return new ConstantSpec(ReadVector3(v, node.Path + ": " + what));
        if (target == typeof(Vector4))
        {
            float[] f = ReadFloats(v, 4, 4, node, what);
            return new ConstantSpec(new Vector4(f[0], f[1], f[2], f[3]));
        }
        if (target == typeof(Quaternion))
        {
            float[] f = ReadFloats(v, 3, 4, node, what);
            // Three numbers are Euler angles in degrees; four are x, y, z, w, scaled to unit
            // length, so [0, 0, 2, 0] becomes (0, 0, 1, 0).
            return new ConstantSpec(f.Length == 3 ? EngineMath.Euler(f[0], f[1], f[2]) : Quaternion.Normalize(new Quaternion(f[0], f[1], f[2], f[3])));
        }
        if (target == typeof(Color))
            return new ConstantSpec(ReadColor(v, node, what));
        if (target == typeof(Rect))
        {
            float[] f = ReadFloats(v, 4, 4, node, what);
            return new ConstantSpec(new Rect(f[0], f[1], f[2], f[3]));
        }
        if (target.IsArray)
        {
            Type element = target.GetElementType()!;
            return new ArraySpec(element, CompileItems(v, element, node, what));
        }
        // Matches List<T> itself only. An interface such as IList<T> ends at the error below.
        if (target.IsGenericType && target.GetGenericTypeDefinition() == typeof(List<>))
            return new ListSpec(target, CompileItems(v, target.GetGenericArguments()[0], node, what));
        // Tested last because IsRecord accepts structs in general, so types with their own
        // notation, such as Vector3, have to be handled before it.
        if (v.ValueKind == JsonValueKind.Object && IsRecord(target))
            return CompileRecord(v, target, node, what);
        throw Fail(node.Path, what + ": values of type " + target.Name + " cannot be written in a template");
    }

    private ValueSpec[] CompileItems(JsonElement v, Type element, TemplateNode node, string what)
    {
        if (v.ValueKind != JsonValueKind.Array)
            throw WrongType(node, what, "an array");
        var items = new List<ValueSpec>();
        int i = 0;
        foreach (JsonElement item in v.EnumerateArray())
            items.Add(Compile(item, element, node, what + "[" + i++ + "]"));
        return [.. items];
    }

    /// <summary>
    /// Works like CompileComponent, but "type" is an ordinary member name here. Members left out
    /// keep the value the record's constructor gives them.
    /// </summary>
    private RecordSpec CompileRecord(JsonElement v, Type target, TemplateNode node, string what)
    {
        DataMembers members = DataMembers.For(target);
        var values = new List<(DataMember, ValueSpec)>();
        foreach (JsonProperty p in v.EnumerateObject())
        {
            DataMember member = members.Find(p.Name) ?? throw Fail(node.Path, what + ": " + target.Name + " has no member \"" + p.Name + "\"");
            values.Add((member, Compile(p.Value, member.Type, node, what + "." + p.Name)));
        }
        return new RecordSpec(target, [.. values]);
    }

    /// <summary>
    /// Turns a path into indices, looked up from the root of the tree and not from the node that
    /// holds the value. A missing object or component therefore fails the parse, and building needs
    /// no search.
    /// </summary>
    private ValueSpec CompileReference(JsonElement v, Type target, TemplateNode node, string what)
    {
        if (v.ValueKind == JsonValueKind.Null)
            return new ConstantSpec(null);
        if (v.ValueKind != JsonValueKind.String)
            throw WrongType(node, what, "a path inside the template");
        string path = v.GetString()!;
        TemplateNode treeRoot = node.TreeRoot;
        TemplateNode found = treeRoot.Find(path) ?? throw Fail(node.Path, what + ": no object \"" + path + "\" in the template");
        if (target == typeof(GameObject))
            return new ObjectRefSpec(found.Index);
        // -1 stands for the node's Transform, which is not in the Components list. A member
        // declared as plain Component also gets the Transform.
        if (target == typeof(Transform) || target == typeof(Component))
            return new ComponentRefSpec(found.Index, -1);
        // The first component that fits the member's type wins, derived types included. With
        // components [A, B] and a member of B's base class that A doesn't share, the index is 1.
        int index = found.Components.FindIndex(c => target.IsAssignableFrom(c.Type));
        if (index < 0)
            throw Fail(node.Path, what + ": object \"" + path + "\" has no " + target.Name);
        return new ComponentRefSpec(found.Index, index);
    }

    private ValueSpec CompileAsset(JsonElement v, Type target, TemplateNode node, string what)
    {
        if (v.ValueKind == JsonValueKind.Null)
            return new ConstantSpec(null);
        if (v.ValueKind != JsonValueKind.String)
            throw WrongType(node, what, "an asset path");
        string path = v.GetString()!;
        // A null from Resolve means nothing was found for the path and type, so a wrong path is
        // reported when the file is parsed.
        return m_Assets.Resolve(path, target) ?? throw Fail(node.Path, what + ": no " + target.Name + " at \"" + path + "\"");
    }

    private object ReadEnum(JsonElement v, Type target, TemplateNode node, string what)
    {
        // TryParse also accepts digits in a string and lists such as "A, B", so IsDefined limits
        // the result to declared values. Flags enums are let through because a combination like 1
        // | 2 = 3 often has no name of its own.
        if (v.ValueKind == JsonValueKind.String && Enum.TryParse(target, v.GetString(), ignoreCase: false, out object? value)
            && (Enum.IsDefined(target, value) || target.IsDefined(typeof(FlagsAttribute), false)))
            return value;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long n))
            return Enum.ToObject(target, n);
        throw Fail(node.Path, what + ": \"" + v + "\" is not a " + target.Name + " (" + string.Join(", ", Enum.GetNames(target)) + ")");
    }

    /// <summary>
    /// Compares exact types, so enums don't count as numbers here, nor do char and the native
    /// integers.
    /// </summary>
    private static bool IsNumber(Type t) =>
        t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long) || t == typeof(uint) || t == typeof(ulong)
        || t == typeof(short) || t == typeof(ushort) || t == typeof(byte) || t == typeof(sbyte) || t == typeof(decimal);

    /// <summary>
    /// Reads the number in a form that loses nothing for the target, then converts it. The smaller
    /// integer types go through long, and ChangeType checks their range: 300 for a byte overflows
    /// and 2.5 for an int is a format error, both reported as not fitting.
    /// </summary>
    private object ReadNumber(JsonElement v, Type target, TemplateNode node, string what)
    {
        if (v.ValueKind != JsonValueKind.Number)
            throw WrongType(node, what, "a number");
        try
        {
            if (target == typeof(float))
                return (float)v.GetDouble();
            if (target == typeof(double))
                return v.GetDouble();
            // Read directly, since going through double would lose decimal digits.
            if (target == typeof(decimal))
                return v.GetDecimal();
            // The upper half of ulong's range does not fit the long used below.
            if (target == typeof(ulong))
                return v.GetUInt64();
            return Convert.ChangeType(v.GetInt64(), target, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is FormatException or OverflowException or InvalidCastException)
        {
            throw Fail(node.Path, what + ": " + v.GetRawText() + " does not fit a " + target.Name);
        }
    }

    private Color ReadColor(JsonElement v, TemplateNode node, string what)
    {
        if (v.ValueKind == JsonValueKind.String)
            return Color.TryParseHex(v.GetString()!, out Color c) ? c : throw Fail(node.Path, what + ": a colour is \"#RRGGBB\" or \"#RRGGBBAA\"");
        float[] f = ReadFloats(v, 3, 4, node, what);
        // Alpha is 1, fully opaque, when only three numbers are given.
        return new Color(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1f);
    }

    /// <summary>
    /// Here where already holds the object path and the field, so the message reads "file: Box:
    /// pos: expected [x, y, z]".
    /// </summary>
    private Vector3 ReadVector3(JsonElement v, string where)
    {
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 3 && v.EnumerateArray().All(x => x.ValueKind == JsonValueKind.Number))
        {
            float[] f = v.EnumerateArray().Select(x => (float)x.GetDouble()).ToArray();
            return new Vector3(f[0], f[1], f[2]);
        }
        throw new TemplateException(m_File, where, "expected [x, y, z]");
    }

    /// <summary>
    /// The result has between min and max items, and callers that allow 3 or 4 look at its length
    /// to tell the two forms apart.
    /// </summary>
    private float[] ReadFloats(JsonElement v, int min, int max, TemplateNode node, string what)
    {
        if (v.ValueKind == JsonValueKind.Array)
        {
            int n = v.GetArrayLength();
            if (n >= min && n <= max && v.EnumerateArray().All(x => x.ValueKind == JsonValueKind.Number))
                return v.EnumerateArray().Select(x => (float)x.GetDouble()).ToArray();
        }
        throw Fail(node.Path, what + ": expected an array of " + (min == max ? min.ToString(CultureInfo.InvariantCulture) : min + "-" + max) + " numbers");
    }

    /// <summary>
    /// A record is a struct, or a concrete class with a public parameterless constructor, because
    /// RecordSpec creates it without arguments. Engine objects are excluded since they are given by
    /// path, and collections since they are written as arrays.
    /// </summary>
    private static bool IsRecord(Type t) =>
        (t.IsValueType || (t.IsClass && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) is not null))
        && !typeof(EngineObject).IsAssignableFrom(t) && !typeof(System.Collections.IEnumerable).IsAssignableFrom(t);

    private TemplateException WrongType(TemplateNode node, string what, string expected) => Fail(node.Path, what + ": expected " + expected);

    /// <summary>
    /// Returns the exception for the caller to throw, which allows "?? throw Fail(...)" inside
    /// expressions. An empty objectPath is left out of the message.
    /// </summary>
    private TemplateException Fail(string objectPath, string problem) => new(m_File, objectPath, problem);
}
