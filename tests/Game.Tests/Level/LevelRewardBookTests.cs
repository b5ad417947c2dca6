using Hollowmere.Engine;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Level;

/// <summary>The level reward book's layout: the tab it opens on, hidden steps, the reward row of a step and the preview's pictures.</summary>
public sealed class LevelRewardBookTests : IDisposable
{
    private readonly HeadlessHost _host;

    public LevelRewardBookTests()
    {
        _host = WireKit.Host();
        UiTaps.Enable(_host.World);
        GamePictures.Register(_host.World);
        LevelRewardTemplates.Register(_host.World);
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        var user = UserDataManager.Instance;
        user.UserLevel = 8;
        user.LevelUpContentStepRewardData = new();
        for (int step = 1; step <= 3; step++)
        {
            var row = new s_LevelUpContentStepReward();
            row.Init();
            row.step = step;
            for (int r = 0; r < step; r++) row.rewardList!.Add(new s_RewardItemData(e_RewardType.Gold, 0, 100 * (r + 1)));
            user.LevelUpContentStepRewardData[step] = row;
        }
    }

    public void Dispose() => _host.Dispose();

    private UIPanelLevelReward OpenBook()
    {
        var obj = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.LevelReward)!;
        var book = obj.GetComponent<UIPanelLevelReward>()!;
        book.NormalOpen();
        _host.StepSeconds(1);
        return book;
    }

    /// <summary>The book opens on the first step not claimed, on the first tab when all are; step 4 has no row.</summary>
    [Theory]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 3 }, 0)]
    [InlineData(new[] { 1 }, 1)]
    [InlineData(new[] { 1, 2, 3 }, 3)]
    [InlineData(new[] { 1, 2, 3, 4 }, 0)]
    public void The_book_opens_on_the_first_unclaimed_step(int[] claimed, int tab)
    {
        foreach (int s in claimed) UserDataManager.Instance.AddRewardedLevelupContentStep(s);

        var book = OpenBook();

        Assert.Equal(Enumerable.Range(0, 4).Select(i => i == tab), book.gToggleArr.Select(t => t!.Value));
        Assert.True(book.gIsCanInput);
        var missing = book.gStepList[3];
        Assert.False(missing.SceneObject.ActiveSelf || missing.boxCollider!.Enabled, "the step without a row can be touched");
    }

    /// <summary>A step's rewards sit at x = 165 − 44 n: 121, 77 and 33 for one, two and three.</summary>
    [Fact]
    public void A_steps_reward_row_moves_left_by_44_per_reward()
    {
        var book = OpenBook();

        Assert.Equal([121f, 77f, 33f], book.gStepList.Take(3).Select(s => s.itemPosTrf!.LocalPosition.X));
        Assert.Equal([1, 2, 3], book.gStepList.Take(3).Select(s => s.itemInfoArr.Count(w => w!.SceneObject.ActiveSelf)));
        Assert.Equal("200", book.gStepList[2].itemInfoArr[1]!.itemLabel!.Text);
    }

    /// <summary>The preview's pictures start at x = 470 − 235 n; without a reward list the choices are hidden.</summary>
    [Theory]
    [InlineData(1, 235f)]
    [InlineData(2, 0f)]
    [InlineData(3, -235f)]
    public void The_preview_centres_its_pictures(int pictures, float x)
    {
        var content = new s_LevelUpContentReward();
        content.Init();
        content.popupText = "Build a shop {0}";
        for (int i = 0; i < pictures; i++) content.popupImageList!.Add("picture" + i);
        var obj = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.LevelRewardPopup)!;
        var preview = obj.GetComponent<UIPanelLevelRewardPopup>()!;

        preview.StartLevelRewardPopup(content);

        Assert.Equal(x, preview.textureTr!.LocalPosition.X);
        Assert.Equal("Build a shop {0}", preview.descLabel!.Text);
        Assert.False(preview.choiceGroup!.ActiveSelf);
    }

    /// <summary>A conversation opens the book scrolled; once its input is on, a tap on the close button closes it.</summary>
    [Fact]
    public void The_scrolled_book_closes_by_its_button_once_it_takes_input()
    {
        var obj = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.LevelReward)!;
        var book = obj.GetComponent<UIPanelLevelReward>()!;
        book.ScrollOpen(false);
        Assert.True(book.gIsScroll && !book.gIsCanInput);
        _host.StepSeconds(0.5);
        Assert.True(book.gIsCanInput);

        UiTaps.Tap(_host, obj.GetComponentsInChildren<Hollowmere.Engine.Ui.Button>(true).First(b => b.SceneObject.Name == "ExitButton"));
        _host.StepSeconds(1);

        Assert.False(obj.ActiveInHierarchy, "the book stayed open");
        Assert.Empty(_host.World.Errors);
    }

    /// <summary>A label used as a format fills its placeholders only: a stray brace shows as it stands.</summary>
    [Theory]
    [InlineData("Lv.{0}{1}", "Lv.7")]
    [InlineData("Lv.{0} {", "Lv.7 {")]
    [InlineData("{2}Lv", "{2}Lv")]
    public void Level_labels_fill_only_their_placeholders(string format, string shown)
        => Assert.Equal(shown, UIPanelLevelReward.FillPlaceholders(format, "7", "").Trim());
}
