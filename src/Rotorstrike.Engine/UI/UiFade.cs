namespace Rotorstrike.Engine.UI;

/// <summary>One running cross-fade of a graphic's drawing alpha.</summary>
internal struct UiFade
{
    public UiGraphic Graphic;
    public float From;
    public float To;
    public float Duration;
    public float Elapsed;
    public bool Unscaled;
    public long StartFrame;
}
