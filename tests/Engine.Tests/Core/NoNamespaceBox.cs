/// <summary>A serializable field type in the global namespace (the clone must copy it like any other).</summary>
[Serializable]
public sealed class NoNamespaceBox
{
    public int count;
}
