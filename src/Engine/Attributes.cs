namespace Engine;

/// <summary>
/// Places a behaviour's per-frame step (and first-frame call) relative to others: lower runs first;
/// the default is 0; equal values run in creation order (scene order for a loaded scene).
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}

/// <summary>Places a behaviour's after-update step: lower runs first; the default is 0.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class LateUpdateOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}

/// <summary>
/// Places a behaviour's quit callback: lower runs first; the default is 0. Equal values run in
/// reverse creation order.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class QuitOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}

/// <summary>A private field that <see cref="EngineObject.Instantiate{T}(T)"/> copies like a public one.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute { }

/// <summary>
/// Marks a static method with no parameters that registers a module's scenes, resources or engine
/// systems. <see cref="Startup.RunAll"/> calls every such method of an assembly, lowest order first.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class StartupAttribute(int order = 0) : Attribute
{
    public int Order { get; } = order;
}
