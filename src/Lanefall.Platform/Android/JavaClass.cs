namespace Lanefall.Platform.Android;

/// <summary>A Java class of the in-process runtime: its constructors, instance and static methods, and static fields.</summary>
internal sealed class JavaClass
{
    private readonly List<JavaMethod> _constructors = new();
    private readonly List<JavaMethod> _methods = new();
    private readonly List<JavaMethod> _staticMethods = new();
    private readonly Dictionary<string, Func<object?>> _staticFields = new(StringComparer.Ordinal);

    public JavaClass(string name, JavaClass? super = null)
    {
        Name = name;
        Super = super;
    }

    public string Name { get; }
    public string SimpleName => Name[(Name.LastIndexOf('.') + 1)..];
    public JavaClass? Super { get; }

    public JavaClass Constructor(JavaParameter[] parameters, Func<object?[], JavaObject> body)
    {
        _constructors.Add(new JavaMethod("<init>", parameters, JavaValueKind.Object, (_, a) => body(a)));
        return this;
    }

    public JavaClass Method(string name, JavaParameter[] parameters, JavaValueKind returns, Func<JavaObject, object?[], object?> body)
    {
        _methods.Add(new JavaMethod(name, parameters, returns, (t, a) => body(t!, a)));
        return this;
    }

    public JavaClass Static(string name, JavaParameter[] parameters, JavaValueKind returns, Func<object?[], object?> body)
    {
        _staticMethods.Add(new JavaMethod(name, parameters, returns, (_, a) => body(a)));
        return this;
    }

    /// <summary>A static field; its value is read at each access (the current activity changes).</summary>
    public JavaClass Field(string name, Func<object?> value)
    {
        _staticFields[name] = value;
        return this;
    }

    public JavaClass Constant(string name, object value) => Field(name, () => value);

    public bool IsSubclassOf(string className)
    {
        for (var c = this; c is not null; c = c.Super)
            if (c.Name == className) return true;
        return false;
    }

    public IEnumerable<JavaMethod> Constructors => _constructors;

    /// <summary>The instance methods of this class and its superclasses, nearest first.</summary>
    public IEnumerable<JavaMethod> InstanceMethods()
    {
        for (var c = this; c is not null; c = c.Super)
            foreach (var m in c._methods) yield return m;
    }

    public IEnumerable<JavaMethod> StaticMethods => _staticMethods;

    public bool TryGetStaticField(string name, out Func<object?> value) => _staticFields.TryGetValue(name, out value!);

    public override string ToString() => "class " + SimpleName;
}
