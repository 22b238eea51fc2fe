using System.Reflection;
using System.Reflection.Emit;

namespace Lanefall.Tests;

/// <summary>
/// Which folder of an assembly uses which other: a folder is a namespace below the assembly's own ("Scenes/Loading"),
/// and a type uses every type of the assembly that its signatures, attributes and method bodies name.
/// </summary>
public sealed class FolderGraph
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
    private const string Root = "(root)";

    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    private readonly Assembly _assembly;
    private readonly string _rootNamespace;

    // For each folder, the folders it uses, each with one use that shows it ("Core.Component → Scenes.SceneManager").
    private readonly SortedDictionary<string, SortedDictionary<string, string>> _uses = new(StringComparer.Ordinal);

    private FolderGraph(Assembly assembly)
    {
        _assembly = assembly;
        _rootNamespace = assembly.GetName().Name!;
    }

    public static FolderGraph Of(Assembly assembly)
    {
        var graph = new FolderGraph(assembly);
        foreach (var type in assembly.GetTypes()) graph.Add(type);
        return graph;
    }

    /// <summary>Each folder and the folders it uses, in name order.</summary>
    public IEnumerable<(string Folder, IReadOnlyCollection<string> Uses)> Folders =>
        _uses.Select(f => (f.Key, (IReadOnlyCollection<string>)f.Value.Keys));

    /// <summary>
    /// Each group of folders that reach each other through their uses, with its shortest circle ("A → B → A") and a
    /// use that shows each step of it; none when the folders import one way.
    /// </summary>
    public IReadOnlyList<string> Circles()
    {
        var circles = new List<string>();
        foreach (var group in StronglyConnected().Where(g => g.Count > 1))
        {
            group.Sort(StringComparer.Ordinal);
            var path = ShortestCircle(group[0], group);
            var steps = path.Zip(path.Skip(1), (from, to) => $"{from} → {to} ({_uses[from][to]})");
            circles.Add($"{string.Join(", ", group)} reach each other; one circle: {string.Join(" → ", path)}\n    {string.Join("\n    ", steps)}");
        }
        return circles;
    }

    private void Add(Type type)
    {
        if (type.Namespace is null) return;   // the compiler's own helpers
        string folder = FolderOf(type);
        var used = new HashSet<Type>();
        AddSignature(type.BaseType, used);
        foreach (var i in type.GetInterfaces()) AddSignature(i, used);
        foreach (var a in type.GetCustomAttributesData()) AddSignature(a.AttributeType, used);
        foreach (var field in type.GetFields(Declared)) AddSignature(field.FieldType, used);
        foreach (var property in type.GetProperties(Declared)) AddSignature(property.PropertyType, used);
        foreach (var e in type.GetEvents(Declared)) AddSignature(e.EventHandlerType, used);
        foreach (MethodBase method in type.GetMethods(Declared).Concat<MethodBase>(type.GetConstructors(Declared)))
        {
            if (method is MethodInfo info) AddSignature(info.ReturnType, used);
            foreach (var p in method.GetParameters()) AddSignature(p.ParameterType, used);
            AddBody(method, used);
        }
        _uses.TryAdd(folder, new SortedDictionary<string, string>(StringComparer.Ordinal));
        foreach (var other in used)
        {
            if (other.Namespace is null) continue;
            string otherFolder = FolderOf(other);
            if (otherFolder == folder) continue;
            _uses[folder].TryAdd(otherFolder, $"{Named(type)} uses {Named(other)}");
            _uses.TryAdd(otherFolder, new SortedDictionary<string, string>(StringComparer.Ordinal));
        }
    }

    private void AddSignature(Type? type, HashSet<Type> used)
    {
        if (type is null) return;
        if (type.HasElementType) { AddSignature(type.GetElementType(), used); return; }
        if (type.IsGenericType && !type.IsGenericTypeDefinition)
        {
            foreach (var argument in type.GetGenericArguments()) AddSignature(argument, used);
            type = type.GetGenericTypeDefinition();
        }
        if (type.IsGenericParameter || type.Assembly != _assembly) return;
        used.Add(type);
    }

    // Every type, field and method a body names: an object made, a call, a field read, a cast, a typeof.
    private void AddBody(MethodBase method, HashSet<Type> used)
    {
        byte[]? il;
        try { il = method.GetMethodBody()?.GetILAsByteArray(); }
        catch (BadImageFormatException) { return; }
        if (il is null) return;
        var typeArguments = method.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (int at = 0; at < il.Length;)
        {
            short value = il[at] == 0xFE ? (short)(0xFE00 | il[at + 1]) : il[at];
            var code = OpCodesByValue[value];
            at += code.Size;
            if (code.OperandType is OperandType.InlineType or OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineTok)
            {
                try
                {
                    switch (method.Module.ResolveMember(BitConverter.ToInt32(il, at), typeArguments, methodArguments))
                    {
                        case Type type: AddSignature(type, used); break;
                        case MemberInfo member: AddSignature(member.DeclaringType, used); break;
                    }
                }
                catch (ArgumentException) { }   // a member of another assembly's generic type, outside this one
            }
            at += OperandSize(code, il, at);
        }
    }

    private static int OperandSize(OpCode code, byte[] il, int at) => code.OperandType switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
        _ => 4,
    };

    private string FolderOf(Type type) =>
        type.Namespace == _rootNamespace ? Root : type.Namespace!.StartsWith(_rootNamespace + ".", StringComparison.Ordinal)
            ? type.Namespace[(_rootNamespace.Length + 1)..].Replace('.', '/') : type.Namespace;

    private static string Named(Type type)
    {
        while (type.DeclaringType is not null && type.Name.Contains('<')) type = type.DeclaringType;   // a closure: the type it is written in
        return type.DeclaringType is null ? type.Name : $"{Named(type.DeclaringType)}.{type.Name}";
    }

    // Tarjan's algorithm: the groups of folders from each of which every other of the group can be reached.
    private List<List<string>> StronglyConnected()
    {
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var groups = new List<List<string>>();
        void Visit(string folder)
        {
            index[folder] = low[folder] = index.Count;
            stack.Push(folder);
            foreach (var next in Uses(folder))
            {
                if (!index.TryGetValue(next, out int seen)) { Visit(next); low[folder] = Math.Min(low[folder], low[next]); }
                else if (stack.Contains(next)) low[folder] = Math.Min(low[folder], seen);
            }
            if (low[folder] != index[folder]) return;
            var group = new List<string>();
            string member;
            do { member = stack.Pop(); group.Add(member); } while (member != folder);
            groups.Add(group);
        }
        foreach (var folder in _uses.Keys)
            if (!index.ContainsKey(folder)) Visit(folder);
        return groups;
    }

    // A breadth-first walk from the folder back to it, within its group.
    private List<string> ShortestCircle(string start, List<string> group)
    {
        var cameFrom = new Dictionary<string, string>();
        var queue = new Queue<string>([start]);
        while (queue.Count > 0)
        {
            string folder = queue.Dequeue();
            foreach (var next in Uses(folder).Where(group.Contains))
            {
                if (next == start)
                {
                    var between = new List<string>();
                    for (string at = folder; at != start; at = cameFrom[at]) between.Add(at);
                    between.Reverse();
                    return [start, .. between, start];
                }
                if (cameFrom.TryAdd(next, folder)) queue.Enqueue(next);
            }
        }
        return [start, start];
    }

    private SortedDictionary<string, string>.KeyCollection Uses(string folder) => _uses[folder].Keys;
}
