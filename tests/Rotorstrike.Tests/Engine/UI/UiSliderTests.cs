/*
 * Drives a slider through pointer drags, key taps and property writes, and checks both the value
 * it settles on and the calls its listeners receive. NewSlider builds the control on the base
 * class's 1280 by 720 canvas, and the pointer tests take their expected values from that geometry.
 * Pointer and key input is acted on when Frame steps the host, so the tests step before they
 * assert. The range and clamping tests need no frame, because the setters act at once.
 */
using System.Numerics;
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Engine.UI;

namespace Rotorstrike.Tests.Engine.UI;

/// <summary>Sliders: range, dragging by pointer and by keys, and who hears the changes.</summary>
public sealed class UiSliderTests : UiTestBase
{
    private UiSlider NewSlider(float handleWidth = 20f)
    {
        // 420 wide with a 20-wide handle: the handle's centre travels 400 units, from x 440 to 840.
        UiSlider slider = UiFactory.Slider("Volume", Canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420f, 30f),
            null, Color.Gray, null, Color.Green, null, Color.White, handleWidth);
        // The handle's area fills the slider and is then narrowed by one handle width, so the
        // handle's centre stops half a handle short of each end. A 40-wide handle therefore
        // travels 420 - 40 = 380 units.
        var handleArea = new Rotorstrike.Engine.Core.SceneObject("Handle Slide Area", slider.Transform);
        UiRect area = handleArea.AddComponent<UiRect>().Stretch();
        area.SizeDelta = new Vector2(-handleWidth, 0f);
        var handle = UiFactory.Image("Handle", area, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(handleWidth, 40f), null, Color.White);
        handle.Rect!.Pivot = new Vector2(0.5f, 0.5f);
        slider.HandleRect = handle.Rect;
        slider.UpdateVisuals();
        return slider;
    }

    [Fact]
    public void DraggingMovesTheValueAndEveryKindOfListenerHearsEachChange()
    {
        UiSlider slider = NewSlider();
        slider.MinValue = 0f;
        slider.MaxValue = 10f;
        VolumeReceiver receiver = slider.SceneObject.AddComponent<VolumeReceiver>();
        // One bound method takes the new value and the other takes nothing, so both signatures are
        // covered next to the plain delegate.
        slider.OnValueChanged.Add(receiver, nameof(VolumeReceiver.changeVolume));
        slider.OnValueChanged.Add(receiver, nameof(VolumeReceiver.ValueChangeCheck));
        var heard = new List<float>();
        slider.AddListener(heard.Add);
        Frame();

        Down(0, new Vector2(640f, 360f)); // a press off the handle jumps to the pointer
        Frame();
        Down(0, new Vector2(740f, 300f)); // dragging below the bar still follows x
        Frame();
        Down(0, new Vector2(2000f, 300f)); // far past the end clamps
        Frame();
        Down(0, new Vector2(2100f, 300f)); // no change, no call
        Frame();
        Up(0, new Vector2(2100f, 300f));
        Frame();

        // 640 is 200 of the 400 units along, giving 5; 740 is 300 along, giving 7.5; 2000 clamps
        // to 10, and 2100 clamps to the same 10 and stays silent.
        Assert.Equal(new[] { 5f, 7.5f, 10f }, heard);
        Assert.Equal(heard, receiver.Values);
        Assert.Equal(3, receiver.Checks);
        Assert.Equal(1f, slider.NormalizedValue);
        Assert.Equal(840f, slider.HandleRect!.ScreenBounds.Center.X, 2);
        Assert.Equal(1f, slider.FillRect!.AnchorMax.X);
    }

    [Fact]
    public void GrabbingTheHandleKeepsItUnderThePointer()
    {
        UiSlider slider = NewSlider(40f);
        slider.Value = 0.5f;
        Frame();
        float handleX = slider.HandleRect!.ScreenBounds.Center.X;
        // The press is 10 off centre but within the handle's half width of 20, so it grabs without
        // a jump. The offset is kept while dragging: 38 further units of the 380 add 0.1.
        Down(0, new Vector2(handleX + 10f, 360f));
        Frame();
        Assert.Equal(0.5f, slider.Value, 4);
        Down(0, new Vector2(handleX + 10f + 38f, 360f));
        Frame();
        Assert.Equal(0.5f + 38f / 380f, slider.Value, 4);
    }

    public static TheoryData<float, float, bool, float, float> Ranges => new()
    {
        // min, max, whole numbers, set to, reads
        { 0f, 1f, false, 1.5f, 1f },
        { 0f, 1f, false, -3f, 0f },
        { 0f, 1f, false, float.NaN, 0f },
        { 0f, 100f, true, 42.6f, 43f },
        { 5f, 10f, false, 0f, 5f },
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void TheValueStaysInsideTheRange(float min, float max, bool whole, float set, float reads)
    {
        UiSlider slider = NewSlider();
        // The maximum goes in first: on the 5 to 10 row, a minimum of 5 set first would stand
        // above the starting maximum.
        slider.MaxValue = max;
        slider.MinValue = min;
        slider.WholeNumbers = whole;
        slider.Value = set;
        Assert.Equal(reads, slider.Value);
    }

    [Fact]
    public void LoweringTheMaximumClampsAndReportsTheValue()
    {
        UiSlider slider = NewSlider();
        // Set before the listener is added, so this change is not in the heard list.
        slider.Value = 1f;
        var heard = new List<float>();
        slider.AddListener(heard.Add);
        slider.MaxValue = 0.25f; // a health bar given a new maximum
        slider.SetValueWithoutNotify(0.1f);
        Assert.Equal(new[] { 0.25f }, heard);
        Assert.Equal(0.1f, slider.Value);
    }

    [Fact]
    public void AFocusedSliderMovesWithTheArrowsAlongItsDirectionOnly()
    {
        UiSlider slider = NewSlider();
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        slider.Value = 5f;
        // Sits 160 units below the slider's centre, as the target for the down arrow.
        UiButton below = Box("Below", Canvas, 640f, 200f, 100f, 40f).SceneObject.AddComponent<UiButton>();
        Frame();
        slider.Select();
        Device.Tap(Key.ArrowRight);
        Frame(2);
        Assert.Equal(6f, slider.Value);
        // Keyboard and gamepad both step by one whole number: 6 to 5, then 5 to 4.
        Device.Tap(Key.GamepadDpadLeft);
        Frame(2);
        Device.Tap(Key.ArrowLeft);
        Frame(2);
        Assert.Equal(4f, slider.Value);
        Assert.Same(slider.SceneObject, UiFocus.Selected);
        // Down lies across the slider's direction, so it moves the focus and leaves the value
        // alone.
        Device.Tap(Key.ArrowDown);
        Frame(2);
        Assert.Same(below.SceneObject, UiFocus.Selected);
    }
}
