namespace Protobuf;

/// <summary>
/// Registry of extensions for parsing. The online schema declares none, so the registry is always
/// empty; parse overloads take it for symmetry and ignore it.
/// </summary>
public sealed class ExtensionRegistry
{
    private ExtensionRegistry() { }

    public static ExtensionRegistry Empty { get; } = new();

    /// <summary>A new registry; it stays empty, as there is nothing to register.</summary>
    public static ExtensionRegistry CreateInstance() => new();
}
