namespace Fishery.Game;

/// <summary>Instances that belong to the engine run that made them: a later run (a restart, the next test) makes its own.</summary>
internal static class RunScope
{
    public static Runtime? Current => Runtime.HasCurrent ? Runtime.Current : null;

    /// <summary>The instance when it is alive and was made in the running engine run, else null.</summary>
    public static T? Alive<T>(T? instance, Runtime? madeIn) where T : EngineObject =>
        instance && madeIn != null && ReferenceEquals(madeIn, Current) ? instance : null;

}
