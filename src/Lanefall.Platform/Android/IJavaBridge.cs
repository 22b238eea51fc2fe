namespace Lanefall.Platform.Android;

/// <summary>
/// The engine's bridge to Android's Java interfaces. Classes are found by name ("android.content.Intent"); calls
/// name the method and pass <see cref="JavaValue"/>s; an object result is a new handle (or <see cref="JavaHandle.Null"/>
/// for Java's null) that the caller must <see cref="Release"/>. A Java exception surfaces as a
/// <see cref="JavaException"/>; calls run synchronously on the main thread.
/// </summary>
public interface IJavaBridge
{
    JavaHandle FindClass(string className);

    /// <summary>Constructs a new object of the class with the constructor that takes these arguments.</summary>
    JavaHandle NewObject(JavaHandle javaClass, params JavaValue[] args);

    JavaHandle CallObjectMethod(JavaHandle target, string method, params JavaValue[] args);
    int CallIntMethod(JavaHandle target, string method, params JavaValue[] args);
    long CallLongMethod(JavaHandle target, string method, params JavaValue[] args);
    void CallVoidMethod(JavaHandle target, string method, params JavaValue[] args);

    JavaHandle CallStaticObjectMethod(JavaHandle javaClass, string method, params JavaValue[] args);
    int CallStaticIntMethod(JavaHandle javaClass, string method, params JavaValue[] args);
    long CallStaticLongMethod(JavaHandle javaClass, string method, params JavaValue[] args);
    void CallStaticVoidMethod(JavaHandle javaClass, string method, params JavaValue[] args);

    JavaHandle GetStaticObjectField(JavaHandle javaClass, string field);
    string? GetStaticStringField(JavaHandle javaClass, string field);
    int GetStaticIntField(JavaHandle javaClass, string field);

    /// <summary>Lets go of a handle; releasing <see cref="JavaHandle.Null"/> does nothing.</summary>
    void Release(JavaHandle handle);
}
