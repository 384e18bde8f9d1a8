using Fishery.Engine.Drawing;
using Fishery.Engine.UI;

namespace Fishery.Engine.Figures;

/// <summary>Shows the <see cref="SkeletonFigure"/> on the same object inside a canvas: one figure pixel per canvas unit,
/// the figure's origin on the rectangle's pivot. The graphic's colour multiplies the figure's own.</summary>
public sealed class SkeletonGraphic : MaskableGraphic
{
    public SkeletonFigure? figure => GetComponent<SkeletonFigure>();

    protected override void OnDraw(UiDrawContext ctx, Color color, Vector2 offset, bool isEffect)
    {
        var fig = figure;
        if (fig == null || !fig.enabled) return;
        var m = Matrix3x2.CreateScale(ctx.Scale) * Matrix3x2.CreateTranslation(ctx.Map(offset));
        if (isEffect)
        {
            var silhouette = new FilterRenderer(ctx.Renderer, ColorFilter.Silhouette, color);
            fig.DrawPose(silhouette, m, Color.white);
        }
        else fig.DrawPose(ctx.Renderer, m, color);
    }
}
