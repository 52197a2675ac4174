namespace Acorn.Bench.LegacyJson;

/// <summary>
/// Leaves a public property or field out of the JSON form of its record, both when writing and when reading.
/// Fields marked <see cref="NonSerializedAttribute"/> are left out as well.
/// </summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class JsonRecordIgnoreAttribute : Attribute
{
}
