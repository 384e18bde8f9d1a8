using Fishery.Engine.Drawing;
using Fishery.Engine.UI;

namespace Fishery.Engine.Figures;

/// <summary>Shows the <see cref="SkeletonFigure"/> on the same object inside a canvas: one figure pixel per canvas unit,
/// the figure's origin on the rectangle's pivot. The graphic's colour multiplies the figure's own.</summary>
public sealed class SkeletonGraphic : MaskableGraphic
{
    public SkeletonFigure? figure => GetComponent<SkeletonFigure>();

    private FilterRenderer? silhouette;

    /// <summary>The figure's box around its origin (the pivot), y up.</summary>
    internal override Rect DrawnRect =>
        figure?.Recipe?.box is { } box ? new Rect(box.x, -box.yMax, box.width, box.height) : base.DrawnRect;

    protected override void OnDraw(UiDrawContext ctx, Color color, Vector2 offset, bool isEffect)
    {
        var fig = figure;
        if (fig == null || !fig.enabled) return;
        var m = Matrix3x2.CreateScale(ctx.Scale) * Matrix3x2.CreateTranslation(ctx.Map(offset));
        if (isEffect)
        {
            // kept, as a shadowed figure draws every frame
            var silhouette = this.silhouette ??= new FilterRenderer(ctx.Renderer, ColorFilter.Silhouette, color);
            silhouette.Inner = ctx.Renderer;
            silhouette.Tint = color;
            fig.DrawPose(silhouette, m, Color.white);
        }
        else fig.DrawPose(ctx.Renderer, m, color);
    }
}
