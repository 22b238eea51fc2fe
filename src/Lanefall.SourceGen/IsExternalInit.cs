namespace System.Runtime.CompilerServices;

// Lets records and init-only members compile for netstandard2.0, which the compiler's host loads generators as.
internal static class IsExternalInit
{
}
