namespace Fishery.Engine.UI;

/// <summary>Fades a subtree and controls whether it takes input.</summary>
public sealed class CanvasGroup : Component
{
    [SerializeField] private float alphaValue = 1f;
    [SerializeField] private bool interactableValue = true;
    public bool blocksRaycasts = true;
    [SerializeField] private bool ignoreParentGroupsValue;

    public CanvasGroup() => Changed();

    public float alpha { get => alphaValue; set => alphaValue = Mathf.Clamp01(value); }
    public bool interactable { get => interactableValue; set { interactableValue = value; Changed(); } }
    public bool ignoreParentGroups { get => ignoreParentGroupsValue; set { ignoreParentGroupsValue = value; Changed(); } }

    /// <summary>Changes whenever a group is made, switched on or off, destroyed, or changes whether it lets its subtree
    /// take input (with <see cref="Transform.StructureVersion"/>: what a subtree's groups allow holds while both stay).</summary>
    internal static int InputVersion => inputVersion;
    private static int inputVersion;
    private static void Changed() => Interlocked.Increment(ref inputVersion);
    internal override void StateChanged() => Changed();

    /// <summary>The combined effect of the groups on <paramref name="t"/> and above it.</summary>
    internal static (float alpha, bool interactable, bool blocks) Effective(Transform? t)
    {
        float a = 1f; bool inter = true, blocks = true;
        for (; t != null; t = t.parent)
        {
            bool stop = false;
            foreach (var c in t.gameObject.components)
            {
                if (c is not CanvasGroup g || !g.enabled || g.destroyed) continue;
                a *= g.alphaValue;
                inter &= g.interactableValue;
                blocks &= g.blocksRaycasts;
                stop |= g.ignoreParentGroupsValue;
            }
            if (stop) break;
        }
        return (a, inter, blocks);
    }
}
