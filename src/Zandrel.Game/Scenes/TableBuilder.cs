/*
 * Turns the JSON text of a table into live scene objects in three passes. Build first creates the
 * whole tree through CreateObject and AddComponent, which only queue the component fields; Apply
 * then converts and sets each queued value, and CheckMessages finally verifies the declared
 * message pairs. The order matters because a field may refer to an object that comes later in the
 * file. The path map, the queue and the manager are instance state that Build resets, so a builder
 * handles one build at a time. Message pairs must be declared before Build is called.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Zandrel.Engine.Core;

namespace Zandrel.Game.Scenes;

/// <summary>
/// Builds a table from its file: a tree of named objects with transforms and components whose public
/// fields and properties the file sets. References name other objects by path from the table's top
/// ("@Lamps/Bumper1"), "@manager" is the mode manager's object and "@self" the object itself; a reference
/// to a component type takes that component of the named object. Everything is checked while building:
/// an unknown component, field, object or message is a <see cref="TableFileException"/> naming the object
/// and the field, so the game never starts on a half-built table. Call it from a scene builder or a
/// template factory, so components see their fields set before their creation hooks run.
/// </summary>
public sealed class TableBuilder
{
    private readonly TableComponentRegistry registry;
    /// <summary>
    /// Kept from one build to the next, unlike the path map and the queue, which Build clears.
    /// </summary>
    private readonly List<(Type Type, string Target, string Function)> messagePairs = new();
    /// <summary>
    /// Keys leave out the top object's name and are case-sensitive: Bumper1 under Lamps is
    /// "Lamps/Bumper1". The top object itself has no entry.
    /// </summary>
    private readonly Dictionary<string, SceneObject> byPath = new(StringComparer.Ordinal);
    private readonly List<PendingField> pending = new();
    private SceneObject? manager;

    public TableBuilder(TableComponentRegistry registry) => this.registry = registry;

    /// <summary>Declares that a component's <paramref name="functionField"/> names an operation on the object in <paramref name="targetField"/>.</summary>
    public TableBuilder AddMessagePair<T>(string targetField, string functionField) where T : Component
    {
        // The names are stored unchecked and looked up by reflection after the fields are set, so
        // they must match public members of T exactly.
        messagePairs.Add((typeof(T), targetField, functionField));
        return this;
    }

    /// <summary>The objects built, by path.</summary>
    public IReadOnlyDictionary<string, SceneObject> Objects => byPath;

    /// <summary>
    /// Returns the top object, with the file's objects below it. Objects is a live view of the path
    /// map, so the next call empties what an earlier caller still holds.
    /// </summary>
    public SceneObject Build(string json, Transform? parent, SceneObject? modeManager)
    {
        manager = modeManager;
        byPath.Clear();
        pending.Clear();
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            // A syntax error is turned into the same exception type as a content error. No object
            // is known yet, so "(file)" takes the place of the path.
            throw new TableFileException("(file)", null, $"not valid JSON: {e.Message}");
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new TableFileException("(file)", null, "the file must hold one object");
            string name = root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "Table";
            var top = new SceneObject(name, parent);
            if (!root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
                throw new TableFileException(name, "objects", "missing or not a list");
            // The empty parent path makes the paths of first-level objects start with their own
            // name.
            foreach (var o in objects.EnumerateArray())
                CreateObject(o, top.Transform, "");
            // Runs only once the whole tree exists, so a reference can point forward, to a
            // sibling's child or to a component created later.
            foreach (var p in pending)
                Apply(p);
            // Waits until all fields are set, because a pair's target and function may come in
            // either order. Distinct is needed as a component has one queue entry per field.
            foreach (var p in pending.Select(p => p.Component).Distinct())
                CheckMessages(p);
            return top;
        }
    }

    private void CreateObject(JsonElement def, Transform parent, string parentPath)
    {
        if (def.ValueKind != JsonValueKind.Object)
            throw new TableFileException(parentPath == "" ? "(top)" : parentPath, null, "an object entry must be a JSON object");
        // A slash would make a name look like two path steps: "A/B" could not be told from B
        // inside A. The error gives the parent's path, since the entry itself has no usable name.
        if (!def.TryGetProperty("name", out var nameEl) || nameEl.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(nameEl.GetString()) || nameEl.GetString()!.Contains('/'))
            throw new TableFileException(parentPath == "" ? "(top)" : parentPath, "name", "every object needs a name without '/'");
        string name = nameEl.GetString()!;
        string path = parentPath == "" ? name : parentPath + "/" + name;
        // Equal names are fine under different parents; only siblings can clash here.
        if (byPath.ContainsKey(path))
            throw new TableFileException(path, "name", "two objects share this path");

        var obj = new SceneObject(name, parent);
        byPath[path] = obj;
        foreach (var prop in def.EnumerateObject())
        {
            switch (prop.Name)
            {
                case "name":
                    break;
                case "active":
                    obj.SetActive(ReadBool(prop.Value, path, "active"));
                    break;
                case "position":
                    obj.Transform.LocalPosition = ReadVector3(prop.Value, path, "position");
                    break;
                case "rotation":
                    obj.Transform.LocalRotation = Rotations.Euler(ReadVector3(prop.Value, path, "rotation"));
                    break;
                case "scale":
                    // A single number means uniform scale: 2 becomes (2, 2, 2).
                    obj.Transform.LocalScale = prop.Value.ValueKind == JsonValueKind.Number
                        ? new Vector3(prop.Value.GetSingle())
                        : ReadVector3(prop.Value, path, "scale");
                    break;
                case "components":
                    if (prop.Value.ValueKind != JsonValueKind.Array)
                        throw new TableFileException(path, "components", "must be a list");
                    foreach (var c in prop.Value.EnumerateArray())
                        AddComponent(obj, c, path);
                    break;
                case "children":
                    if (prop.Value.ValueKind != JsonValueKind.Array)
                        throw new TableFileException(path, "children", "must be a list");
                    foreach (var child in prop.Value.EnumerateArray())
                        CreateObject(child, obj.Transform, path);
                    break;
                // Rejecting unknown keys makes a misspelt one such as "postion" stop the build
                // instead of being silently ignored.
                default:
                    throw new TableFileException(path, prop.Name, "unknown object field");
            }
        }
    }

    private void AddComponent(SceneObject obj, JsonElement def, string path)
    {
        if (def.ValueKind != JsonValueKind.Object || !def.TryGetProperty("type", out var typeEl) || typeEl.ValueKind != JsonValueKind.String)
            throw new TableFileException(path, "components", "each component needs a \"type\"");
        string typeName = typeEl.GetString()!;
        if (!registry.TryGet(typeName, out var type))
            throw new TableFileException(path, "type", $"unknown component '{typeName}'");
        // The registry's Add demands a parameterless constructor, which this call relies on.
        var component = (Component)Activator.CreateInstance(type)!;
        // The component is attached while its fields still hold their defaults, as the values wait
        // for the second pass. This is why the class must be called where creation hooks run
        // later.
        obj.AddComponent(component);
        foreach (var prop in def.EnumerateObject())
        {
            if (prop.Name == "type")
                continue;
            // The member is looked up now, so an unknown field fails during the first pass, before
            // any value is set.
            var member = FindMember(type, prop.Name)
                ?? throw new TableFileException(path, $"{typeName}.{prop.Name}", "unknown field");
            // The clone stays readable after the document is disposed; the queue keeps its entries
            // until the next Build.
            pending.Add(new PendingField(component, member, prop.Value.Clone(), path, $"{typeName}.{prop.Name}"));
        }
    }

    /// <summary>
    /// Finds a public instance member the file may set, inherited ones included, with a
    /// case-sensitive name. Read-only fields, properties without a public setter and indexers count
    /// as not found.
    /// </summary>
    private static MemberInfo? FindMember(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        if (type.GetField(name, flags) is { IsInitOnly: false } f)
            return f;
        if (type.GetProperty(name, flags) is { CanWrite: true } p && p.SetMethod!.IsPublic && p.GetIndexParameters().Length == 0)
            return p;
        return null;
    }

    private void Apply(PendingField p)
    {
        var type = p.Member is FieldInfo f ? f.FieldType : ((PropertyInfo)p.Member).PropertyType;
        object? value = Convert(p.Value, type, p.Path, p.Field, p.Component.SceneObject);
        if (p.Member is FieldInfo field)
            field.SetValue(p.Component, value);
        else
            ((PropertyInfo)p.Member).SetValue(p.Component, value);
    }

    /// <summary>
    /// Chooses the conversion by the member's declared type, not by the kind of JSON value, and
    /// calls itself for list elements. The path and field serve only to word errors.
    /// </summary>
    private object? Convert(JsonElement v, Type type, string path, string field, SceneObject self)
    {
        var nullable = Nullable.GetUnderlyingType(type);
        // Null is accepted for reference types and nullable value types; a plain int or Vector3
        // refuses it.
        if (v.ValueKind == JsonValueKind.Null)
        {
            if (type.IsValueType && nullable == null)
                throw new TableFileException(path, field, "cannot be null");
            return null;
        }
        // From here an int? is treated as an int; reflection accepts the boxed int for either.
        type = nullable ?? type;
        // TableFileException derives directly from Exception, so the precise errors thrown inside
        // pass by the two handlers below, which reword only the JSON reader's own failures.
        try
        {
            if (type == typeof(string))
                return v.ValueKind == JsonValueKind.String ? v.GetString() : throw Bad("a text");
            if (type == typeof(bool))
                return ReadBool(v, path, field);
            // A number that does not fit, such as 1.5 or 3000000000, makes GetInt32 throw a
            // FormatException, which is reworded below.
            if (type == typeof(int))
                return v.ValueKind == JsonValueKind.Number ? v.GetInt32() : throw Bad("a whole number");
            if (type == typeof(float))
                return v.ValueKind == JsonValueKind.Number ? v.GetSingle() : throw Bad("a number");
            if (type == typeof(double))
                return v.ValueKind == JsonValueKind.Number ? v.GetDouble() : throw Bad("a number");
            if (type.IsEnum)
            {
                // TryParse also accepts numeric text such as "99", so IsDefined is needed to
                // refuse values the enum does not declare.
                if (v.ValueKind == JsonValueKind.String && Enum.TryParse(type, v.GetString(), ignoreCase: false, out var e) && Enum.IsDefined(type, e!))
                    return e;
                throw Bad($"one of {string.Join(", ", Enum.GetNames(type))}");
            }
            if (type == typeof(Vector3))
                return ReadVector3(v, path, field);
            if (type == typeof(Vector2))
            {
                var a = ReadFloats(v, 2, path, field);
                return new Vector2(a[0], a[1]);
            }
            // Each Vector4 field is read as a colour, so it accepts the hex form as well as
            // numbers.
            if (type == typeof(Vector4))
                return ReadColor(v, path, field);
            // The file gives three Euler angles here, not the four quaternion components.
            if (type == typeof(Quaternion))
                return Rotations.Euler(ReadVector3(v, path, field));
            if (type.IsArray)
            {
                if (v.ValueKind != JsonValueKind.Array)
                    throw Bad("a list");
                var elementType = type.GetElementType()!;
                var items = v.EnumerateArray().ToList();
                var array = Array.CreateInstance(elementType, items.Count);
                // The index is added to the field name, so an error in the third element reads
                // like "flippers[2]".
                for (int i = 0; i < items.Count; i++)
                    array.SetValue(Convert(items[i], elementType, path, $"{field}[{i}]", self), i);
                return array;
            }
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                if (v.ValueKind != JsonValueKind.Array)
                    throw Bad("a list");
                var elementType = type.GetGenericArguments()[0];
                // The element type is known only at run time, so the list is filled through the
                // non-generic interface.
                var list = (System.Collections.IList)Activator.CreateInstance(type)!;
                int i = 0;
                foreach (var item in v.EnumerateArray())
                    list.Add(Convert(item, elementType, path, $"{field}[{i++}]", self));
                return list;
            }
            if (type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type))
                return Reference(v, type, path, field, self);
        }
        catch (InvalidOperationException)
        {
            throw Bad("a value of the right kind");
        }
        catch (FormatException)
        {
            throw Bad("a value of the right kind");
        }
        // Reached when no case above handles the member's type, for example long.
        throw new TableFileException(path, field, $"fields of type {type.Name} cannot be set from a table file");

        TableFileException Bad(string expected) => new(path, field, $"expected {expected}, found {Describe(v)}");
    }

    private object Reference(JsonElement v, Type type, string path, string field, SceneObject self)
    {
        if (v.ValueKind != JsonValueKind.String || !(v.GetString() ?? "").StartsWith('@'))
            throw new TableFileException(path, field, $"expected a reference \"@path\", found {Describe(v)}");
        // The two keywords are tested before the path map, so a first-level object named "self" or
        // "manager" cannot be reached by that name.
        string target = v.GetString()![1..];
        SceneObject? obj = target switch
        {
            "self" => self,
            "manager" => manager ?? throw new TableFileException(path, field, "refers to the mode manager, but this table is built without one"),
            _ => byPath.GetValueOrDefault(target),
        };
        if (obj == null)
            throw new TableFileException(path, field, $"no object '{target}' in the table");
        if (type == typeof(SceneObject))
            return obj;
        if (type == typeof(Transform))
            return obj.Transform;
        // A missing component stops the build here instead of leaving the field null.
        return obj.GetComponent(type) ?? throw new TableFileException(path, field, $"object '{target}' has no {type.Name}");
    }

    private void CheckMessages(Component c)
    {
        foreach (var (type, targetField, functionField) in messagePairs)
        {
            // Pairs declared for a base class also cover components derived from it.
            if (!type.IsInstanceOfType(c))
                continue;
            string path = PathOf(c.SceneObject);
            // Without a function name there is no message to verify, so the target may stay unset
            // too.
            var function = GetMember(c, functionField) as string;
            if (string.IsNullOrEmpty(function))
                continue;
            // The target field may hold an object, a component or a transform; each is reduced to
            // the scene object that owns it.
            var target = GetMember(c, targetField) switch
            {
                SceneObject o => o,
                Component other => other.SceneObject,
                Transform t => t.SceneObject,
                _ => null,
            };
            if (target == null)
                throw new TableFileException(path, $"{c.GetType().Name}.{functionField}", $"names the message '{function}' but {targetField} is not set");
            if (!HasOperation(target, function))
                throw new TableFileException(path, $"{c.GetType().Name}.{functionField}", $"'{target.Name}' has no operation '{function}'");
        }
    }

    /// <summary>
    /// Reads the member's present value, so a default set by the class counts as much as one from
    /// the file. Unlike FindMember it does not ask for a writable member.
    /// </summary>
    private static object? GetMember(Component c, string name)
    {
        var t = c.GetType();
        if (t.GetField(name, BindingFlags.Instance | BindingFlags.Public) is { } f)
            return f.GetValue(c);
        if (t.GetProperty(name, BindingFlags.Instance | BindingFlags.Public) is { } p)
            return p.GetValue(c);
        return null;
    }

    private static bool HasOperation(SceneObject target, string name)
    {
        foreach (var c in target.Components)
        {
            // Reflection on a derived type leaves out private methods of its base classes, so each
            // level is searched for its own declared methods. The walk stops before object.
            for (var t = c.GetType(); t != null && t != typeof(object); t = t.BaseType)
            {
                foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // Only methods with no parameter or one qualify; a name match with two or more
                    // does not count.
                    if (m.Name == name && m.GetParameters().Length <= 1)
                        return true;
                }
            }
        }
        return false;
    }

    /// <summary>
    /// Searches the map backwards to word an error, falling back to the bare name for an object
    /// that has no entry.
    /// </summary>
    private string PathOf(SceneObject obj)
    {
        foreach (var (p, o) in byPath)
        {
            if (o == obj)
                return p;
        }
        return obj.Name;
    }

    /// <summary>
    /// Only the JSON literals count: 1 and "true" in quotes are refused.
    /// </summary>
    private static bool ReadBool(JsonElement v, string path, string field) => v.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new TableFileException(path, field, $"expected true or false, found {Describe(v)}"),
    };

    private static Vector3 ReadVector3(JsonElement v, string path, string field)
    {
        var a = ReadFloats(v, 3, path, field);
        return new Vector3(a[0], a[1], a[2]);
    }

    private static Vector4 ReadColor(JsonElement v, string path, string field)
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            string s = v.GetString()!.TrimStart('#');
            if ((s.Length == 6 || s.Length == 8) && uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint rgb))
            {
                // Six digits get an opaque alpha appended: "#ff8000" becomes 0xFF8000FF and then
                // about (1, 0.502, 0, 1).
                if (s.Length == 6)
                    rgb = (rgb << 8) | 0xFF;
                return new Vector4((rgb >> 24) / 255f, ((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);
            }
            throw new TableFileException(path, field, $"expected a colour \"#rrggbb\" or [r, g, b, a], found {Describe(v)}");
        }
        // Three numbers get alpha 1; any other length must be exactly four. Numbers are taken as
        // they stand, not divided by 255 like the hex form.
        var a = v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 3 ? ReadFloats(v, 3, path, field).Append(1f).ToArray() : ReadFloats(v, 4, path, field);
        return new Vector4(a[0], a[1], a[2], a[3]);
    }

    private static float[] ReadFloats(JsonElement v, int count, string path, string field)
    {
        // The kind is tested first because GetArrayLength throws on anything but an array, and
        // calls from CreateObject have no handler for that.
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count || v.EnumerateArray().Any(e => e.ValueKind != JsonValueKind.Number))
            throw new TableFileException(path, field, $"expected a list of {count} numbers, found {Describe(v)}");
        return v.EnumerateArray().Select(e => e.GetSingle()).ToArray();
    }

    private static string Describe(JsonElement v)
    {
        // Raw text keeps the quotes, so an error shows whether "5" or 5 was written. It is cut at
        // 40 characters to keep messages short when a long list is at fault.
        string raw = v.GetRawText();
        return raw.Length > 40 ? raw[..40] + "..." : raw;
    }

    /// <summary>
    /// One field value waiting for the second pass, with the object path and "Type.field" name that
    /// an error would quote.
    /// </summary>
    private readonly record struct PendingField(Component Component, MemberInfo Member, JsonElement Value, string Path, string Field);
}
