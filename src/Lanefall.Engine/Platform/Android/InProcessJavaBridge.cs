namespace Lanefall.Engine.Platform.Android;

/// <summary>
/// The Java bridge to the in-process Android runtime. Every handle it gives out is counted until released, and
/// every call is written to <see cref="Calls"/> ("FindClass android.content.Intent", "Intent@2.setType("text/plain")",
/// "release Intent@2"), so that tests can check the calls, their order and that nothing is left held.
/// </summary>
public sealed class InProcessJavaBridge : IJavaBridge
{
    private readonly AndroidRuntime _android;
    private readonly Dictionary<long, object> _handles = new();
    private readonly List<string> _calls = new();
    private long _nextHandle = 1;
    private int _callsSinceArmed;
    private (int At, string JavaClass, string Message)? _fault;

    internal InProcessJavaBridge(AndroidRuntime android) => _android = android;

    public int LiveHandles => _handles.Count;

    /// <summary>What each live handle refers to, for messages of failed checks.</summary>
    public IEnumerable<string> HeldHandles => _handles.Values.Select(o => o.ToString()!);

    /// <summary>How many calls <see cref="Calls"/> keeps at most; older ones are dropped, so a long run cannot grow it without end.</summary>
    public const int JournalLength = 4096;

    /// <summary>The bridge calls so far (the last <see cref="JournalLength"/> of them), releases included, in order.</summary>
    public IReadOnlyList<string> Calls => _calls;

    /// <summary>
    /// Makes the call at that position (0 = the next one; releases do not count) throw a Java exception before it
    /// does anything, as a failing Android call would.
    /// </summary>
    public void ThrowAtCall(int index, string javaClass = "java.lang.RuntimeException", string message = "the call failed")
    {
        _callsSinceArmed = 0;
        _fault = (index, javaClass, message);
    }

    public JavaHandle FindClass(string className)
    {
        Enter("FindClass " + className);
        var javaClass = _android.FindClass(className.Replace('/', '.')) ?? throw new JavaException("java.lang.ClassNotFoundException", className);
        return NewHandle(javaClass);
    }

    public JavaHandle NewObject(JavaHandle javaClass, params JavaValue[] args)
    {
        var c = ClassOf(javaClass);
        Enter($"new {c.SimpleName}({Describe(args)})");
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
        if (!_handles.Remove(handle.Id, out var target))
            throw new InvalidOperationException($"The Java handle {handle} is not held: it was released already or never given out.");
        Journal("release " + target);
    }

    private object? CallInstance(JavaHandle target, string name, JavaValue[] args, JavaValueKind returns)
    {
        if (target.IsNull)
        {
            Enter($"null.{name}({Describe(args)})");
            throw new JavaException("java.lang.NullPointerException", $"Attempt to invoke method '{name}' on a null object reference");
        }
        var obj = Target(target);
        Enter($"{obj}.{name}({Describe(args)})");
        if (obj is not JavaObject instance) throw NoSuchMethod((JavaClass)obj, name, args, returns);
        var method = Resolve(instance.Class.InstanceMethods().Where(m => m.Name == name), args, returns) ?? throw NoSuchMethod(instance.Class, name, args, returns);
        return method.Body(instance, Arguments(args));
    }

    private object? CallStatic(JavaHandle javaClass, string name, JavaValue[] args, JavaValueKind returns)
    {
        var c = ClassOf(javaClass);
        Enter($"{c.SimpleName}.{name}({Describe(args)})");
        var method = Resolve(c.StaticMethods.Where(m => m.Name == name), args, returns) ?? throw NoSuchMethod(c, name, args, returns);
        return method.Body(null, Arguments(args));
    }

    private object? StaticField(JavaHandle javaClass, string field, JavaValueKind kind)
    {
        var c = ClassOf(javaClass);
        Enter($"{c.SimpleName}.{field}");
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

    private void Journal(string call)
    {
        if (_calls.Count == JournalLength) _calls.RemoveRange(0, JournalLength / 2);
        _calls.Add(call);
    }

    private void Enter(string call)
    {
        Journal(call);
        if (_fault is { } f && _callsSinceArmed++ == f.At)
        {
            _fault = null;
            throw new JavaException(f.JavaClass, f.Message);
        }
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

    private string Describe(JavaValue[] args) => string.Join(", ", args.Select(a =>
        a.Kind == JavaValueKind.Object ? (a.Handle.IsNull ? "null" : Target(a.Handle).ToString()) : a.ToString()));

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
