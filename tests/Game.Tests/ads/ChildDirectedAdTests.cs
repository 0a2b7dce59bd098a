using TractorWorkshop.Platform.Ads;

namespace TractorWorkshop.Game.Tests;

/// <summary>Every ad request, display and video, is declared as aimed at children and rated for all ages.</summary>
public class ChildDirectedAdTests
{
    [Fact]
    public void The_request_configuration_is_child_directed_and_rated_G_and_the_offline_network_logs_it()
    {
        var f = new AdFixture();
        f.LoadTitle().H.Run(2);

        var c = f.Display.Configuration!;
        Assert.Equal((true, AdContentRating.G), (c.TagForChildDirectedTreatment, c.MaxAdContentRating));
        Assert.Equal(1, f.Lines("test ads: request configuration: child-directed yes, content rating up to G, 2 test devices"));
        Assert.Equal(1, f.Lines("test ads: video requests: child-directed yes, content rating up to G"));
        // A configuration made anywhere else starts out the same way.
        var plain = new RequestConfiguration([]);
        Assert.Equal((true, AdContentRating.G), (plain.TagForChildDirectedTreatment, plain.MaxAdContentRating));
    }
}
