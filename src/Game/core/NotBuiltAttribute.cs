namespace Hollowmere.Game;

/// <summary>
/// Marks a member whose feature is not built yet: it answers its neutral value (nothing happens, false, 0,
/// empty, no row) until the feature that owns it fills its body and removes the mark. On a component class it
/// says that the object carrying the component (a panel, a map object) belongs to that feature, so no built code
/// attaches it yet.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Method | AttributeTargets.Property | AttributeTargets.Field | AttributeTargets.Constructor,
    AllowMultiple = false, Inherited = false)]
public sealed class NotBuiltAttribute : Attribute
{
    public NotBuiltAttribute(string feature) => Feature = feature;

    /// <summary>The feature that will build the member, in a few words ("tutorial", "quests").</summary>
    public string Feature { get; }

    /// <summary>
    /// The member's neutral answer when it is not the type's default: a gate that lets everything through
    /// answers true until its feature decides otherwise.
    /// </summary>
    public object? Answers { get; init; }
}
