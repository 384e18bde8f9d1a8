using Fishery.Engine.Tweens;

namespace Fishery.Game;

/// <summary>Makes the start button breathe: it grows to 1.12 and back over 0.8 s, forever, until <see cref="stopAni"/>.</summary>
public class StartButtonAni : Component
{
    protected override void Start()
    {
        transform.DOScale(1.12f, 0.8f).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>Stops the breathing and sets the scale back to 1.</summary>
    public void stopAni()
    {
        transform.DOKill();
        transform.localScale = Vector3.One;
    }
}
