using Lanefall.Platform.Android;

namespace Lanefall.Platform.Testing;

/// <summary>
/// A Java bridge in front of the in-process one that writes every call to <see cref="Calls"/>
/// ("FindClass android.content.Intent", "Intent@2.setType("text/plain")", "release Intent@2") and can make a call
/// fail as a failing Android call would, so that tests can check the calls, their order and that nothing is left held.
/// </summary>
public sealed class JavaBridgeRecorder(InProcessJavaBridge inner) : IJavaBridge
{
    private readonly List<string> _calls = new();
    private int _callsSinceArmed;
    private (int At, string JavaClass, string Message)? _fault;

    public InProcessJavaBridge Inner { get; } = inner;

    /// <summary>The setup with a recorder in front of the Java bridge of the Android it makes.</summary>
    public static AndroidSetup InFront(AndroidSetup setup) => setup with { Bridge = static inner => new JavaBridgeRecorder(inner) };

    /// <summary>The bridge calls so far, releases included, in order.</summary>
    public IReadOnlyList<string> Calls => _calls;

    public int LiveHandles => Inner.LiveHandles;

    public IEnumerable<string> HeldHandles => Inner.HeldHandles;

    /// <summary>
    /// Makes the call at that position (0 = the next one; releases do not count) throw a Java exception before it
    /// does anything.
    /// </summary>
    public void ThrowAtCall(int index, string javaClass = "java.lang.RuntimeException", string message = "the call failed")
    {
        _callsSinceArmed = 0;
        _fault = (index, javaClass, message);
    }

    public JavaHandle FindClass(string className)
    {
        Enter("FindClass " + className);
        return Inner.FindClass(className);
    }

    public JavaHandle NewObject(JavaHandle javaClass, params JavaValue[] args)
    {
        if (!javaClass.IsNull) Enter($"new {SimpleName(javaClass)}({Describe(args)})");
        return Inner.NewObject(javaClass, args);
    }

    public JavaHandle CallObjectMethod(JavaHandle target, string method, params JavaValue[] args) => Instance(target, method, args, () => Inner.CallObjectMethod(target, method, args));
    public int CallIntMethod(JavaHandle target, string method, params JavaValue[] args) => Instance(target, method, args, () => Inner.CallIntMethod(target, method, args));
    public long CallLongMethod(JavaHandle target, string method, params JavaValue[] args) => Instance(target, method, args, () => Inner.CallLongMethod(target, method, args));
    public void CallVoidMethod(JavaHandle target, string method, params JavaValue[] args) => Instance(target, method, args, () => { Inner.CallVoidMethod(target, method, args); return 0; });

    public JavaHandle CallStaticObjectMethod(JavaHandle javaClass, string method, params JavaValue[] args) => Static(javaClass, $"{method}({Describe(args)})", () => Inner.CallStaticObjectMethod(javaClass, method, args));
    public int CallStaticIntMethod(JavaHandle javaClass, string method, params JavaValue[] args) => Static(javaClass, $"{method}({Describe(args)})", () => Inner.CallStaticIntMethod(javaClass, method, args));
    public long CallStaticLongMethod(JavaHandle javaClass, string method, params JavaValue[] args) => Static(javaClass, $"{method}({Describe(args)})", () => Inner.CallStaticLongMethod(javaClass, method, args));
    public void CallStaticVoidMethod(JavaHandle javaClass, string method, params JavaValue[] args) => Static(javaClass, $"{method}({Describe(args)})", () => { Inner.CallStaticVoidMethod(javaClass, method, args); return 0; });

    public JavaHandle GetStaticObjectField(JavaHandle javaClass, string field) => Static(javaClass, field, () => Inner.GetStaticObjectField(javaClass, field));
    public string? GetStaticStringField(JavaHandle javaClass, string field) => Static(javaClass, field, () => Inner.GetStaticStringField(javaClass, field));
    public int GetStaticIntField(JavaHandle javaClass, string field) => Static(javaClass, field, () => Inner.GetStaticIntField(javaClass, field));

    public void Release(JavaHandle handle)
    {
        if (handle.IsNull) return;
        string what = Inner.Describe(handle);
        Inner.Release(handle);
        _calls.Add("release " + what);
    }

    private T Instance<T>(JavaHandle target, string method, JavaValue[] args, Func<T> call)
    {
        Enter($"{Inner.Describe(target)}.{method}({Describe(args)})");
        return call();
    }

    private T Static<T>(JavaHandle javaClass, string member, Func<T> call)
    {
        if (!javaClass.IsNull) Enter($"{SimpleName(javaClass)}.{member}");
        return call();
    }

    private void Enter(string call)
    {
        _calls.Add(call);
        if (_fault is { } f && _callsSinceArmed++ == f.At)
        {
            _fault = null;
            throw new JavaException(f.JavaClass, f.Message);
        }
    }

    // A class handle describes itself as "class Intent".
    private string SimpleName(JavaHandle javaClass)
    {
        string described = Inner.Describe(javaClass);
        return described.StartsWith("class ", StringComparison.Ordinal) ? described["class ".Length..] : described;
    }

    private string Describe(JavaValue[] args) => string.Join(", ", args.Select(a =>
        a.Kind == JavaValueKind.Object ? Inner.Describe(a.Handle) : a.ToString()));
}
