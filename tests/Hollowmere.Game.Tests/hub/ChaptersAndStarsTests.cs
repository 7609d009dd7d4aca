/*
 * Checks that chapters are bought with coins and that stored progress decides which chapters and
 * stars show as unlocked. Build and Stars make the scene objects by hand, and each test passes one
 * of them to HubRig.Scene and then opens the scene. The build lambda runs on every opening and
 * reassigns the captured variable, so a test sees the components of the latest opening. Stored
 * progress has to be written before Open, while a test balance is set after it.
 */
using System.Numerics;
using Hollowmere.Game.Hub;
using Hollowmere.Game.Storage;
using Hollowmere.Game.Tests.Storage;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Tests.Hub;

/// <summary>
/// RemotePlayerPrefs is static and shared by the test classes that use it. xUnit does not run
/// classes of one collection in parallel, so their writes cannot mix.
/// </summary>
[Collection(ProgressStoreCollection.Name)]
public sealed class ChaptersAndStarsTests(SaveServerFixture server)
{
    private sealed record Chapters(ChaptersUnlocking Unlocking, Coins Coins);

    /// <summary>A chapter list: for chapters 2 to 6 a lock button, a gallery lock button and a hidden star group.</summary>
    private static Chapters Build(Engine e)
    {
        var sound = e.CreateObject("Sound").AddComponent<AudioSource>();
        var coins = e.CreateObject("Coins").AddComponent<Coins>();
        var unlocking = e.CreateObject("Chapters").AddComponent<ChaptersUnlocking>(u =>
        {
            u.coinsRef = coins;
            u.SoundSource = sound;
            u.unlockSound = HubRig.Clip("unlock");
            u.lockSound = HubRig.Clip("lock");
        });
        for (int n = 2; n <= 6; n++)
        {
            unlocking.LockButton(n) = e.CreateObject($"Lock{n}");
            unlocking.GalleryLockButton(n) = e.CreateObject($"GalleryLock{n}");
            var stars = e.CreateObject($"Stars{n}");
            // Star groups start hidden and new lock objects stay visible, so a chapter begins in
            // the state Closed expects. Reaching Open therefore takes a real change to all three
            // objects.
            stars.SetActive(false);
            unlocking.StarGroup(n) = stars;
        }
        return new Chapters(unlocking, coins);
    }

    /// <summary>
    /// Open and Closed are not opposites. A chapter with, say, its lock hidden but its stars still
    /// hidden too satisfies neither, which is why the tests assert both.
    /// </summary>
    private static bool Open(ChaptersUnlocking u, int n) =>
        !u.LockButton(n)!.ActiveSelf && !u.GalleryLockButton(n)!.ActiveSelf && u.StarGroup(n)!.ActiveSelf;

    private static bool Closed(ChaptersUnlocking u, int n) =>
        u.LockButton(n)!.ActiveSelf && u.GalleryLockButton(n)!.ActiveSelf && !u.StarGroup(n)!.ActiveSelf;

    /// <summary>
    /// The rows bracket the prices: 100 opens chapter 2 and 99 does not, and 2500 for chapter 5
    /// leaves 500, so it costs 2000. A refused purchase leaves the balance as it was.
    /// </summary>
    [Theory]
    [InlineData(100, 2, true, 0)]
    [InlineData(99, 2, false, 99)]
    [InlineData(500, 3, true, 0)]
    [InlineData(999, 4, false, 999)]
    [InlineData(2500, 5, true, 500)]
    [InlineData(3000, 6, true, 0)]
    public async Task A_chapter_opens_for_its_price_and_a_lower_balance_only_plays_the_lock_sound(int balance, int chapter, bool opens, int left)
    {
        await using var rig = new HubRig(server);
        Chapters c = null!;
        rig.Scene("A", e => c = Build(e)).Open();
        // Set after opening, because Coins takes its balance from the store when the scene starts
        // and would replace an earlier value.
        c.Coins.coins = balance;

        // The method is called by name, for example "UnlockChapter3", so renaming one of these
        // methods breaks the test at run time and not at compile time.
        c.Unlocking.Object.SendMessage($"UnlockChapter{chapter}");

        Assert.Equal(left, c.Coins.coins);
        Assert.Equal(opens, Open(c.Unlocking, chapter));
        Assert.Equal(!opens, Closed(c.Unlocking, chapter));
        Assert.Equal(opens ? 1 : 0, c.Unlocking.StoredState(chapter));
        Assert.Equal(opens ? new[] { "unlock" } : ["lock"], rig.Sounds.Started.Select(s => s.Clip));
        // The other chapters are not touched.
        Assert.All(Enumerable.Range(2, 5).Where(n => n != chapter), n => Assert.True(Closed(c.Unlocking, n)));

        await rig.Flush();
        var stored = await rig.ServerObject();
        // A refused purchase writes nothing at all, so the server has no object for this player,
        // not even one with the unchanged balance.
        if (opens)
        {
            Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), stored![Keys.CoinsValue]);
            Assert.Equal("1", stored[Keys.ChapterOpen(chapter)]);
        }
        else Assert.Null(stored);
    }

    [Fact]
    public async Task With_600_coins_chapter_3_opens_first_and_the_100_left_still_open_chapter_2_and_both_stay_open_on_return()
    {
        await using var rig = new HubRig(server);
        Chapters c = null!;
        rig.Scene("A", e => c = Build(e)).Open();
        c.Coins.coins = 600;
        // Chapter 3 takes 500 of the 600 and chapter 2 the remaining 100, so the try for chapter 4
        // finds 0 coins and plays the lock sound.
        c.Unlocking.UnlockChapter3();
        Assert.Equal(100, c.Coins.coins);
        c.Unlocking.UnlockChapter2();
        Assert.Equal(0, c.Coins.coins);
        c.Unlocking.UnlockChapter4();
        Assert.Equal(new[] { "unlock", "unlock", "lock" }, rig.Sounds.Started.Select(s => s.Clip));

        // Opening the scene again reads the chapters and the balance back from the store.
        rig.Open();
        // The rebuilt scene made new objects with every lock showing, so chapters 2 and 3 can be
        // open here through their stored values alone.
        Assert.True(Open(c.Unlocking, 2) && Open(c.Unlocking, 3));
        Assert.True(Closed(c.Unlocking, 4) && Closed(c.Unlocking, 5) && Closed(c.Unlocking, 6));
        Assert.Equal(0, c.Coins.coins);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    public async Task Only_a_stored_value_of_exactly_1_counts_as_open(int stored, bool open)
    {
        await using var rig = new HubRig(server);
        rig.Progress(Keys.ChapterOpen(4), stored);
        Chapters c = null!;
        rig.Scene("A", e => c = Build(e)).Open();
        Assert.Equal(stored, c.Unlocking.StoredState(4));
        Assert.Equal(open, Open(c.Unlocking, 4));
        Assert.Equal(!open, Closed(c.Unlocking, 4));
    }

    private static LevelsStars Stars(Engine e, Sprite on, Sprite off)
    {
        var stars = e.CreateObject("Stars").AddComponent<LevelsStars>(s => (s.starOn, s.starOff) = (on, off));
        for (int n = 1; n <= 36; n++)
        {
            var image = Ui.Image(e, $"Star{n}", null, Vector2.Zero, new Vector2(40f), Colour.White, off);
            stars.Star(n) = image;
        }
        return stars;
    }

    /// <summary>
    /// The last number is the star expected to light, with 0 for none. Keys just outside 1 to 36, a
    /// leading zero, another letter case or a value of 2 light nothing.
    /// </summary>
    [Theory]
    [InlineData("UnlockStar36", 1, 36)]
    [InlineData("UnlockStar1", 1, 1)]
    [InlineData("UnlockStar7", 2, 0)]
    [InlineData("UnlockStar37", 1, 0)]
    [InlineData("UnlockStar0", 1, 0)]
    [InlineData("UnlockStar07", 1, 0)]
    [InlineData("unlockstar7", 1, 0)]
    public async Task A_star_lights_only_from_its_own_key_holding_1(string key, int value, int lit)
    {
        await using var rig = new HubRig(server);
        rig.Progress(key, value);
        var on = Sprite.Whole(new Texture("on", 1, 1));
        var off = Sprite.Whole(new Texture("off", 1, 1));
        LevelsStars stars = null!;
        rig.Scene("A", e => stars = Stars(e, on, off)).Open();
        // All 36 images are searched, so a key that lit a wrong or an additional star would fail
        // as well.
        var litStars = Enumerable.Range(1, 36).Where(n => stars.Star(n)!.Sprite == on).ToArray();
        Assert.Equal(lit == 0 ? [] : new[] { lit }, litStars);
        if (lit != 0) Assert.Equal(1, stars.StoredValue(lit));
    }
}
