namespace CoreGuard.Engine.Rendering;

/// <summary>Something that draws 2D over the scene each rendered frame (the interface layer). Register it with <c>host.SetService&lt;IOverlaySource&gt;(...)</c>.</summary>
public interface IOverlaySource
{
    void BuildOverlay(DrawList2D list, int screenWidth, int screenHeight);
}
