/// <summary>A serializable field type in the global namespace (the clone must copy it like any other).</summary>
[Serializable]
#pragma warning disable CA1050 // in the global namespace on purpose
public sealed class NoNamespaceBox
{
    public int count;
}
#pragma warning restore CA1050
