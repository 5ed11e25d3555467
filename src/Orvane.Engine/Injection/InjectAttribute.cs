namespace Orvane.Engine.Injection;

/// <summary>
/// Marks a property or field the injection binder fills after construction (on views, mediators, commands
/// and anything created through the binder). An optional name picks a named binding.
/// </summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field, Inherited = true, AllowMultiple = false)]
public sealed class InjectAttribute : Attribute
{
    public InjectAttribute()
    {
    }

    public InjectAttribute(object name) => this.name = name;

    /// <summary>The binding name, or null for the unnamed binding of the member's type.</summary>
    public object? name { get; }
}
