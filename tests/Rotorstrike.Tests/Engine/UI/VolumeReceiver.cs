using Rotorstrike.Engine.Core;

namespace Rotorstrike.Tests.Engine.UI;

/// <summary>A component with operations bound by name to a slider, as a menu binds its volume slider.</summary>
public sealed class VolumeReceiver : Component
{
    [NotCloned] public List<float> Values = new();
    [NotCloned] public int Checks;

    public void changeVolume(float sliderValue) => Values.Add(sliderValue);

    public void ValueChangeCheck() => Checks++;
}
