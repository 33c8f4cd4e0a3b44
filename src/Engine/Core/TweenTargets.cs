namespace Hearth;

// Things whose look can be tweened. Materials, images, texts and fade groups implement these,
// so the tweening module needs to know none of them.

public interface IColorTarget
{
    Color color { get; set; }
}

public interface IAlphaTarget
{
    float alpha { get; set; }
}

public interface IFillTarget
{
    float fillAmount { get; set; }
}
