namespace Engine.UI;

public enum AnimationEase
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    /// <summary>Holds each key's value until the next key (switches, sprite swaps).</summary>
    Step,
}
