/*
 * Drives the playlist rows inside a MusicTestWorld, which supplies the list, the audio source, the
 * icons and an ad counter. A press goes through PlayButtonClickEvent, and the tests then read the
 * result from the source, the current index and the row's cover and icon. Showing the pause icon
 * also raises the static PlayListItem.count, and every fourth such call shows an ad. The counting
 * tests therefore build the world with playOnStart off and check that the count is 0 before they
 * press anything.
 */
using Kestrel.Engine;
using Kestrel.Game.Extras;
using Kestrel.Game.Extras.Menus;
using Kestrel.Game.Extras.Music;

namespace Kestrel.Extras.Tests.Music;

/// <summary>The playlist rows: what they show, what a press does, and the ad rule.</summary>
public class PlaylistTests
{
    [Fact]
    public void RowsShowNumberNameAndLengthInTrackOrder()
    {
        using var w = new MusicTestWorld(3);
        Assert.Equal(3, w.List.playListItems.Count);
        for (int i = 0; i < 3; i++)
        {
            var row = w.Row(i);
            Assert.Equal("Item" + i, row.gameObject.name);
            Assert.Equal(i, row.index);
            Assert.Equal((i + 1) + ".", row.itemNumber!.text);
            Assert.Equal("Track " + i, row.itemName!.text);
            // Track i lasts 3 + i seconds in this world, so the rows read 00:03, 00:04 and 00:05.
            Assert.Equal("00:0" + (3 + i), row.itemLength!.text);
            Assert.Equal("Rows", row.transform.parent!.name);
        }
        Assert.True(w.Row(0).cover!.enabled);
        Assert.False(w.Row(1).cover!.enabled);
        Assert.Same(w.PauseIcon, w.Row(0).playButtonImage!.sprite);
    }

    /// <summary>
    /// With three rows the valid indexes are 0 to 2; 3 is the first one past the end, and a bad
    /// index must give null instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(99)]
    public void GetItemOutsideTheRowsIsNone(int index)
    {
        using var w = new MusicTestWorld(3);
        Assert.Null(w.List.GetItem(index));
    }

    [Fact]
    public void PressingTheCurrentRowPausesAndResumes()
    {
        using var w = new MusicTestWorld(3);
        w.Host.StepSeconds(1f);
        w.Row(0).PlayButtonClickEvent();
        Assert.False(w.Playing);
        Assert.Same(w.PlayIcon, w.Row(0).playButtonImage!.sprite);
        // The position is noted while paused, so that the resume can be told apart from a restart
        // at zero.
        float at = w.Source.time;

        w.Row(0).PlayButtonClickEvent();
        Assert.True(w.Playing);
        Assert.Same(w.PauseIcon, w.Row(0).playButtonImage!.sprite);
        Assert.InRange(w.Source.time, at - 0.05f, at + 0.05f); // from the slider, a frame behind the clock
        Assert.Equal(0, w.Current);
    }

    [Fact]
    public void PressingAnotherRowStartsThatTrackFromItsStart()
    {
        using var w = new MusicTestWorld(3);
        w.Host.StepSeconds(1f);
        w.Row(2).PlayButtonClickEvent();
        w.Host.Step();
        Assert.Equal(2, w.Current);
        Assert.True(w.Playing);
        // One frame has passed since the press, so the time is just above zero; a position carried
        // over from track 0 would be near one second.
        Assert.True(w.Source.time < 0.1f);
        Assert.True(w.Row(2).cover!.enabled);
        Assert.False(w.Row(0).cover!.enabled);
        Assert.Same(w.PlayIcon, w.Row(0).playButtonImage!.sprite);
        Assert.Same(w.PauseIcon, w.Row(2).playButtonImage!.sprite);
        Assert.Equal("Track 2", ((AudioClip)w.Source.clip!).name);
    }

    [Fact]
    public void EveryFourthPauseIconShowsAnInterstitial()
    {
        using var w = new MusicTestWorld(2, playOnStart: false);
        Assert.Equal(0, PlayListItem.count);
        for (int call = 1; call <= 12; call++)
        {
            w.Row(1).SetPauseIcon();
            // Integer division gives the expected total: calls 1 to 3 give 0, call 4 gives 1 and
            // call 12 gives 3.
            Assert.Equal(call / 4, w.Ads);
        }
        Assert.Equal(12, PlayListItem.count);
    }

    /// <summary>
    /// A fresh start sets the pause icon twice, a resume once. The running count is 2, 4, 4, 5, and
    /// the single ad comes with the fourth call.
    /// </summary>
    [Fact]
    public void StartingByRowCountsTwoAndResumingOne()
    {
        using var w = new MusicTestWorld(3, playOnStart: false);
        Assert.Equal(0, PlayListItem.count);

        w.Row(1).PlayButtonClickEvent();   // play, then select: 2
        Assert.Equal(2, PlayListItem.count);
        Assert.Equal(0, w.Ads);

        w.Row(2).PlayButtonClickEvent();   // the second start reaches the 4th call
        Assert.Equal(4, PlayListItem.count);
        Assert.Equal(1, w.Ads);

        w.Row(2).PlayButtonClickEvent();   // pause: not counted
        w.Row(2).PlayButtonClickEvent();   // resume: one
        Assert.Equal(5, PlayListItem.count);
        Assert.Equal(1, w.Ads);
    }

    [Fact]
    public void TheRowButtonOfTheTemplateReachesItsOwnRow()
    {
        using var w = new MusicTestWorld(3);
        // Invoking onClick tests the wiring of the cloned button as well: a listener still bound
        // to the template or to another row would select the wrong track.
        w.RowButton(1).onClick.Invoke();
        Assert.Equal(1, w.Current);
        w.RowButton(1).onClick.Invoke();
        Assert.False(w.Playing);
    }

    [Fact]
    public void TheSpinnerTurnsOnlyWhileSwitchedOn()
    {
        using var w = new MusicTestWorld(1);
        var spin = w.Row(0).playButtonImage!.GetComponent<Rotate>()!;
        spin.speed = 90f;
        w.Host.StepSeconds(1f);
        Assert.Equal(System.Numerics.Quaternion.Identity, spin.transform.localRotation);
        spin.interactable = true;
        w.Host.StepSeconds(1f);
        // 90 degrees a second for one second is about 90 degrees; the five degrees either way
        // allow for a frame more or less.
        Assert.InRange(Rot.Angle(System.Numerics.Quaternion.Identity, spin.transform.localRotation), 85f, 95f);
    }
}
