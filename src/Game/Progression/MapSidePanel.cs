namespace Fishery.Game;

/// <summary>A side panel of the world map that slides in from the screen edge: its tab toggles it (with a first-visit
/// description until that is dismissed), showing it slides every other side panel out and holds the map's cameras.</summary>
public abstract class MapSidePanel : BaseUI
{
    /// <summary>Whether the player has dismissed this panel's first-visit description (a saved flag).</summary>
    protected abstract bool guideFinished { get; set; }

    protected void toggleWithDescription()
    {
        SidePanels.showDescription(transform, !guideFinished);
        toggle();
    }

    /// <summary>Switched off while shown (the research view replaces the map): out of view and uncounted, so the
    /// research camera takes touches.</summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        SidePanels.putAway(this);
    }

    /// <summary>Slides the panel out when it is shown, else in (and every other side panel out).</summary>
    protected void toggle()
    {
        if (isShow)
        {
            hideAtion();
            return;
        }
        SidePanels.host(this)?.showSideUI(uiName);
        if (!isShow) showAtion();
        if (Need.GameMgr() is { } game) game.mapControlActiveCount += 1;
    }

    protected void dismissDescription()
    {
        SidePanels.showDescription(transform, false);
        guideFinished = true;
    }
}
