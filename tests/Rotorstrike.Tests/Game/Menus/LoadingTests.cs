/*
 * Checks which scene a Loading component asks for, from its type and value, and how its texts and
 * fill image change as frames pass. The Screen helper builds a component with its widgets, and the
 * tests then read the scene name of its Load operation. The second test also steps the host and
 * reads the widgets after each frame.
 */
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Menus;

namespace Rotorstrike.Tests.Game.Menus;

/// <summary>The loading screen: which scene each type loads, its cycling texts and its percentage.</summary>
[Collection("World")]
public sealed class LoadingTests : MenuWorld
{
    private Loading Screen(Loading.loadingType type, string value)
    {
        var obj = new SceneObject("Loading");
        // The object stays inactive while its fields are filled, so the component comes alive at
        // the last SetActive with its type, value and widgets in place.
        obj.SetActive(false);
        Loading loading = obj.AddComponent<Loading>();
        loading.currentType = type;
        loading.value = value;
        loading.loading = new SceneObject("Text").AddComponent<UiText>();
        loading.TextArray = new[] { "a", "b", "c" };
        loading.progressBallImage = new SceneObject("Ball").AddComponent<UiImage>();
        loading.loadinTextCount = new SceneObject("Count").AddComponent<UiText>();
        obj.SetActive(true);
        return loading;
    }

    [Theory]
    [InlineData("2", "GamePlay")]
    [InlineData("01", "MainMenu")]
    [InlineData("MainMenu", "MainMenu")]
    [InlineData(null, "Level01")]
    public void A_stored_value_of_two_digits_is_a_build_index_and_anything_longer_a_name(string? stored, string scene)
    {
        if (stored != null) Settings.SetString("NextScene", stored);
        Loading loading = Screen(Loading.loadingType.LoadFromPlayerPrefence, "NextScene");
        // The row with nothing stored expects no load operation at all, so its Level01 is never
        // compared with a scene name.
        if (scene == "Level01") Assert.Null(loading.Load);
        else Assert.Equal(scene, loading.Load!.SceneName);
    }

    [Fact]
    public void The_other_types_load_the_next_scene_or_the_named_one_and_the_texts_cycle_every_frame()
    {
        // NextLevel counts from the active scene, so Start has to be open for MainMenu to be the
        // next one.
        Open("Start");
        Assert.Equal("MainMenu", Screen(Loading.loadingType.NextLevel, "").Load!.SceneName);
        Loading named = Screen(Loading.loadingType.LoadFromStringValue, "GamePlay");
        Assert.Equal("GamePlay", named.Load!.SceneName);
        Host.Step();
        Assert.Equal(("0%", 0f), (named.loadinTextCount!.Text, named.progressBallImage!.FillAmount));
        Host.Step();
        // Any progress at all fills the image.
        Assert.Equal(("100%", 1f), (named.loadinTextCount.Text, named.progressBallImage.FillAmount));

        // A scene that is not there loads nothing, and the texts still turn over every frame.
        Open("Start");
        Loading idle = Screen(Loading.loadingType.LoadFromStringValue, "NoSuchScene");
        var seen = new List<string>();
        // Four frames over three texts: the fourth must wrap round to "a".
        for (int i = 0; i < 4; i++)
        {
            Host.Step();
            seen.Add(idle.loading!.Text);
        }
        Assert.Equal(new[] { "a", "b", "c", "a" }, seen);
    }
}
