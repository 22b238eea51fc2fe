namespace Lanefall.Platform.Android;

/// <summary>
/// The Java bridge to the in-process Android runtime. Every handle it gives out is held until released once; the
/// runtime reports the handles still held when the run ends.
/// </summary>
public sealed class InProcessJavaBridge : IJavaBridge
{
    private readonly AndroidRuntime _android;
    private readonly Dictionary<long, object> _handles = new();
    private long _nextHandle = 1;

    internal InProcessJavaBridge(AndroidRuntime android) => _android = android;

    internal int LiveHandles => _handles.Count;

    /// <summary>What each live handle refers to, oldest first.</summary>
    internal IEnumerable<string> HeldHandles => _handles.Keys.Select(id => Describe(new JavaHandle(id)));

    /// <summary>What a held handle refers to ("class Intent", "Intent@2"); "null" for the null handle.</summary>
    internal string Describe(JavaHandle handle) => handle.IsNull ? "null" : Target(handle).ToString()!;

    public JavaHandle FindClass(string className)
    {
        var javaClass = _android.FindClass(className.Replace('/', '.')) ?? throw new JavaException("java.lang.ClassNotFoundException", className);
        return NewHandle(javaClass);
    }

    public JavaHandle NewObject(JavaHandle javaClass, params JavaValue[] args)
    {
        var c = ClassOf(javaClass);
        var constructor = Resolve(c.Constructors, args, JavaValueKind.Object) ?? throw NoSuchMethod(c, "<init>", args, JavaValueKind.Void);
        return NewHandle(constructor.Body(null, Arguments(args)));
    }

    public JavaHandle CallObjectMethod(JavaHandle target, string method, params JavaValue[] args) => NewHandle(CallInstance(target, method, args, JavaValueKind.Object));
    public int CallIntMethod(JavaHandle target, string method, params JavaValue[] args) => (int)CallInstance(target, method, args, JavaValueKind.Int)!;
    public long CallLongMethod(JavaHandle target, string method, params JavaValue[] args) => (long)CallInstance(target, method, args, JavaValueKind.Long)!;
    public void CallVoidMethod(JavaHandle target, string method, params JavaValue[] args) => CallInstance(target, method, args, JavaValueKind.Void);

    public JavaHandle CallStaticObjectMethod(JavaHandle javaClass, string method, params JavaValue[] args) => NewHandle(CallStatic(javaClass, method, args, JavaValueKind.Object));
    public int CallStaticIntMethod(JavaHandle javaClass, string method, params JavaValue[] args) => (int)CallStatic(javaClass, method, args, JavaValueKind.Int)!;
    public long CallStaticLongMethod(JavaHandle javaClass, string method, params JavaValue[] args) => (long)CallStatic(javaClass, method, args, JavaValueKind.Long)!;
    public void CallStaticVoidMethod(JavaHandle javaClass, string method, params JavaValue[] args) => CallStatic(javaClass, method, args, JavaValueKind.Void);

    public JavaHandle GetStaticObjectField(JavaHandle javaClass, string field) => NewHandle(StaticField(javaClass, field, JavaValueKind.Object));
    public string? GetStaticStringField(JavaHandle javaClass, string field) => (string?)StaticField(javaClass, field, JavaValueKind.String);
    public int GetStaticIntField(JavaHandle javaClass, string field) => (int)StaticField(javaClass, field, JavaValueKind.Int)!;

    public void Release(JavaHandle handle)
    {
        if (handle.IsNull) return;
        if (!_handles.Remove(handle.Id))
            throw new InvalidOperationException($"The Java handle {handle} is not held: it was released already or never given out.");
    }

    private object? CallInstance(JavaHandle target, string name, JavaValue[] args, JavaValueKind returns)
    {
        if (target.IsNull)
        {
            throw new JavaException("java.lang.NullPointerException", $"Attempt to invoke method '{name}' on a null object reference");
        }
        var obj = Target(target);
        if (obj is not JavaObject instance) throw NoSuchMethod((JavaClass)obj, name, args, returns);
        var method = Resolve(instance.Class.InstanceMethods().Where(m => m.Name == name), args, returns) ?? throw NoSuchMethod(instance.Class, name, args, returns);
        return method.Body(instance, Arguments(args));
    }

    private object? CallStatic(JavaHandle javaClass, string name, JavaValue[] args, JavaValueKind returns)
    {
        var c = ClassOf(javaClass);
        var method = Resolve(c.StaticMethods.Where(m => m.Name == name), args, returns) ?? throw NoSuchMethod(c, name, args, returns);
        return method.Body(null, Arguments(args));
    }

    private object? StaticField(JavaHandle javaClass, string field, JavaValueKind kind)
    {
        var c = ClassOf(javaClass);
        if (!c.TryGetStaticField(field, out var read)) throw new JavaException("java.lang.NoSuchFieldError", $"{c.Name}.{field}");
        object? value = read();
        bool fits = kind switch
        {
            JavaValueKind.Object => value is null or JavaObject,
            JavaValueKind.String => value is null or string,
            JavaValueKind.Int => value is int,
            _ => false,
        };
        if (!fits) throw new JavaException("java.lang.NoSuchFieldError", $"{c.Name}.{field} is not of the {kind.ToString().ToLowerInvariant()} kind");
        return value;
    }

    private JavaHandle NewHandle(object? target)
    {
        if (target is null) return JavaHandle.Null;
        var handle = new JavaHandle(_nextHandle++);
        _handles.Add(handle.Id, target);
        return handle;
    }

    private object Target(JavaHandle handle) =>
        _handles.TryGetValue(handle.Id, out var target) ? target
            : throw new InvalidOperationException($"The Java handle {handle} is not held: it was released already or never given out.");

    private JavaClass ClassOf(JavaHandle handle)
    {
        if (handle.IsNull) throw new JavaException("java.lang.NullPointerException", "no class given");
        return Target(handle) as JavaClass ?? throw new InvalidOperationException($"The Java handle {handle} refers to an object, not a class.");
    }

    private object?[] Arguments(JavaValue[] args)
    {
        var values = new object?[args.Length];
        for (int i = 0; i < args.Length; i++)
        {
            values[i] = args[i].Kind switch
            {
                JavaValueKind.Int => (int)args[i].Number,
                JavaValueKind.Long => args[i].Number,
                JavaValueKind.String => args[i].Text,
                _ => args[i].Handle.IsNull ? null : Target(args[i].Handle),
            };
        }
        return values;
    }

    private JavaMethod? Resolve(IEnumerable<JavaMethod> candidates, JavaValue[] args, JavaValueKind returns)
    {
        foreach (var m in candidates)
        {
            if (m.Returns != returns || m.Parameters.Length != args.Length) continue;
            bool fits = true;
            for (int i = 0; i < args.Length && fits; i++) fits = Fits(m.Parameters[i], args[i]);
            if (fits) return m;
        }
        return null;
    }

    private bool Fits(JavaParameter parameter, JavaValue arg)
    {
        if (parameter.Kind == JavaValueKind.String) return arg.Kind == JavaValueKind.String || (arg.Kind == JavaValueKind.Object && arg.Handle.IsNull);
        if (parameter.Kind != arg.Kind) return false;
        if (parameter.Kind != JavaValueKind.Object || arg.Handle.IsNull) return true;
        if (Target(arg.Handle) is JavaObject o && o.Class.IsSubclassOf(parameter.ClassName!)) return true;
        throw new JavaException("java.lang.ClassCastException", $"{Target(arg.Handle)} cannot be cast to {parameter.ClassName}");
    }

    private static JavaException NoSuchMethod(JavaClass c, string name, JavaValue[] args, JavaValueKind returns) =>
        new("java.lang.NoSuchMethodError", $"{c.Name}.{name}({string.Join(", ", args.Select(a => a.Kind.ToString().ToLowerInvariant()))}) returning {returns.ToString().ToLowerInvariant()}");
}
