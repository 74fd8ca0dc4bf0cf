namespace Velmora;

/// <summary>Marks the one class whose keys the cloud save copies between devices.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
internal sealed class SyncPlayerPrefsAttribute : Attribute
{
}

/// <summary>The key holds text.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = false)]
internal sealed class StringPlayerPrefAttribute : Attribute
{
}

/// <summary>The key holds a 32-bit integer.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = false)]
internal sealed class IntPlayerPrefAttribute : Attribute
{
}

/// <summary>The key holds a 32-bit float.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = false)]
internal sealed class FloatPlayerPrefAttribute : Attribute
{
}

/// <summary>The key keeps its local value when a conflict is resolved in favour of the cloud save.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = false)]
internal sealed class ConflictResolutionUseLocalAttribute : Attribute
{
}
