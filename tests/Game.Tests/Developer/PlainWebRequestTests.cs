#if DEVELOPER
using System.Text;
using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.Developer;

/// <summary>The developer tools' plain web requests: https only, a time-out, every listener told once per end.</summary>
[Trait("Category", "Developer")]
public class PlainWebRequestTests
{
    private sealed class Heard
    {
        public readonly List<(int Id, string Text, string? Error)> Ends = new();
        public void Listen(int id, string text, string? error) => Ends.Add((id, text, error));
    }

    public static readonly TheoryData<string, bool> Addresses = new()
    {
        { "https://dev.hollowmere.example/items.json", true },
        { "http://dev.hollowmere.example/items.json", false },
        { "ftp://dev.hollowmere.example/items.json", false },
        { "https://user:secret@dev.hollowmere.example/items.json", false },
        { "items.json", false },
        { "", false },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void Only_an_https_address_is_asked(string url, bool asked)
    {
        using var host = new HeadlessHost();
        if (!asked) host.ExpectError("must use an https address");
        host.Http!.Respond("items.json", Encoding.UTF8.GetBytes("{}"));
        var heard = new Heard();
        var helper = WWWHelper.Instance;
        helper.OnHttpRequest += heard.Listen;

        Assert.Equal(asked, helper.get(7, url));
        Assert.Equal(asked, helper.post(8, url, [new("a", "1")]));
        host.Step(4);

        Assert.Equal(asked ? 2 : 0, host.Http.Sent.Count);
        Assert.Equal(asked ? [7, 8] : [], heard.Ends.Select(e => e.Id).Order());
        Assert.Equal(!asked, host.World.Errors.Count > 0);
    }

    [Fact]
    public void A_request_without_a_reply_ends_with_an_error_after_the_time_out()
    {
        using var host = new HeadlessHost();
        host.Http!.Never("slow.json");
        var heard = new Heard();
        var helper = WWWHelper.Instance;
        helper.OnHttpRequest += heard.Listen;
        // The time-out counts from the ask, not from the start of the game.
        host.StepSeconds(WWWHelper.DefaultTimeout + 5);

        helper.get(101, "https://dev.hollowmere.example/slow.json");
        host.StepSeconds(WWWHelper.DefaultTimeout - 1);
        Assert.Empty(heard.Ends);

        host.StepSeconds(2);
        Assert.Equal([(101, "", (string?)WWWHelper.TimeoutError)], heard.Ends);
        host.StepSeconds(WWWHelper.DefaultTimeout);
        Assert.Single(heard.Ends);
    }

    [Fact]
    public void A_time_out_of_zero_waits_for_the_reply()
    {
        using var host = new HeadlessHost();
        host.Http!.Never("slow.json");
        var heard = new Heard();
        var helper = WWWHelper.Instance;
        helper.timeout = 0;
        helper.OnHttpRequest += heard.Listen;

        helper.get(101, "https://dev.hollowmere.example/slow.json");
        host.StepSeconds(WWWHelper.DefaultTimeout * 3);

        Assert.Empty(heard.Ends);
    }

    [Fact]
    public void Every_listener_hears_every_end_once_and_a_failure_carries_its_error()
    {
        using var host = new HeadlessHost();
        host.Http!.Respond("fog.json", Encoding.UTF8.GetBytes("{\"fog\":[]}"));
        host.Http.Fail("gone.json", "connection refused");
        host.Http.Respond("missing.json", Encoding.UTF8.GetBytes("<html>not here</html>"), statusCode: 404);
        var first = new Heard();
        var second = new Heard();
        var helper = WWWHelper.Instance;
        helper.OnHttpRequest += first.Listen;
        helper.OnHttpRequest += first.Listen;
        helper.OnHttpRequest += second.Listen;
        Assert.Equal(2, helper.ListenerCount);

        helper.get(101, "https://dev.hollowmere.example/fog.json");
        helper.get(103, "https://dev.hollowmere.example/gone.json");
        helper.get(106, "https://dev.hollowmere.example/missing.json");
        host.Step(4);

        foreach (var heard in new[] { first, second })
        {
            Assert.Equal(3, heard.Ends.Count);
            // An error page is not the document: its text is not passed on.
            Assert.Contains(heard.Ends, e => e.Id == 106 && e.Text == "" && e.Error != null);
            Assert.Contains((101, "{\"fog\":[]}", (string?)null), heard.Ends);
            Assert.Contains(heard.Ends, e => e.Id == 103 && e.Text == "" && e.Error == "connection refused");
        }

        helper.OnHttpRequest -= first.Listen;
        Assert.Equal(1, helper.ListenerCount);
    }

    [Fact]
    public void The_json_test_reads_its_items_and_removes_its_listener_when_its_request_ended()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Settings = new Engine.Services.Settings().Set(JsonTest.UrlSetting, "https://dev.hollowmere.example/items.json") });
        host.Http!.Respond("items.json", Encoding.UTF8.GetBytes("""{"item":[{"name":"apple","url":"https://x.example/a.png","price":3},{"name":"pear","price":"x"}]}"""));
        var helper = WWWHelper.Instance;
        var other = new Heard();
        helper.OnHttpRequest += other.Listen;

        var test = new SceneObject(host.World, "JsonTest").AddComponent<JsonTest>();
        host.Step();
        Assert.Equal(2, helper.ListenerCount);
        host.Step(4);

        Assert.Equal(1, host.Http.CountSent("items.json"));
        Assert.Equal([("apple", "https://x.example/a.png", 3), ("pear", "", 0)], test.items.Select(i => (i.name, i.url, i.price)));
        Assert.Equal(1, helper.ListenerCount);
        Assert.Equal([JsonTest.RequestId], other.Ends.Select(e => e.Id));
    }
}
#endif
