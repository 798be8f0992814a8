/*
 * Covers sharing from the choice of folder and file name to the outcome the player sees. The name
 * and folder rules are checked as plain functions on text, while the rest runs a headless game in
 * which a share either gets no picture or waits for one in vain. The last test opens two games in
 * turn on one data folder to see what is kept between them.
 */
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Platform;
using Tallowick.Engine.Ui;
using Tallowick.Quillmarsh.Tests.Core;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Social;

/// <summary>Where shared pictures go, under which names, and what happens when no picture comes.</summary>
public sealed class SharingTests
{
    /// <summary>
    /// Only a quoted value that is absolute or starts with $HOME is followed. No file, a relative
    /// path, an unquoted value or the home folder itself falls back to Pictures under home.
    /// </summary>
    [Theory]
    [InlineData(null, "/home/u/Pictures")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Bilder\"\n", "/home/u/Bilder")]
    [InlineData("# comment\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"/data/pics\"\n", "/data/pics")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME\"\n", "/home/u/Pictures")]
    [InlineData("XDG_PICTURES_DIR=\"relative/pics\"\n", "/home/u/Pictures")]
    [InlineData("XDG_PICTURES_DIR=$HOME/unquoted\n", "/home/u/Pictures")]
    public void The_pictures_folder_follows_the_user_dirs_file(string? userDirs, string expected) =>
        Assert.Equal(expected, PicturesFolder.FromUserDirs("/home/u", userDirs));

    /// <summary>
    /// A name passes unchanged or gives null; it is never trimmed into a usable one. Separators, an
    /// empty stem, another extension and a letter outside ASCII each lead to null.
    /// </summary>
    [Theory]
    [InlineData("smoker.png", "smoker.png")]
    [InlineData("egg_1.png", "egg_1.png")]
    [InlineData("../../.bashrc.png", null)]
    [InlineData("/etc/passwd.png", null)]
    [InlineData("sub/dir.png", null)]
    [InlineData("..png", null)]
    [InlineData(".png", null)]
    [InlineData("picture.jpg", null)]
    [InlineData("naïve.png", null)]
    [InlineData("", null)]
    public void Only_bare_png_names_from_data_are_used(string name, string? expected) =>
        Assert.Equal(expected, SharedFile.BareName(name));

    [Fact]
    public void A_shared_name_from_data_that_is_a_path_becomes_the_games_own()
    {
        // A fixed time with single-digit parts shows the zero padding: 9:08:07 becomes 090807.
        var now = new DateTime(2026, 12, 25, 9, 8, 7);
        Assert.Equal("smoker-20261225-090807.png", SharedFile.Stamped("smoker.png", "achievement.png", now));
        Assert.Equal("achievement-20261225-090807.png", SharedFile.Stamped("../../x.png", "achievement.png", now));
    }

    [Fact]
    public void Headless_the_share_says_no_picture_was_taken()
    {
        // Declared before the game, so it is deleted only after the game has been disposed.
        using var pictures = new TempDirectory();
        using var game = new GameRig(new RigOptions { CaptureLog = true });
        game.OpenGamePlay();
        SocialManager social = game.Services.SocialManager!;
        social.PicturesFolderOverride = pictures.Path;

        social.ShareScreenshotWithText("hello");
        // The failure is reported from the running loop, so frames must pass before the log and
        // the popup are read.
        game.Frames(2);

        Assert.Contains(game.Logs.Warnings, l => l.StartsWith("SocialManager:CaptureAndShare(), no picture could be taken:" + pictures.Path, StringComparison.Ordinal));
        Assert.Equal("No picture could be taken.", game.Services.GamePlayUIController!.popupMsgText!.Value);
    }

    [Fact]
    public void A_picture_that_never_arrives_is_given_up_after_the_timeout()
    {
        using var pictures = new TempDirectory();
        using var logs = new LogCapture();
        // This platform leaves each screenshot pending, so only the timeout can end the wait.
        using var host = new GameHost(new FixedShotPlatform(ScreenshotStatus.Pending), new HostOptions());
        GameScenes.Register(host);
        host.Start(LevelManager.GameplaySceneName);
        host.RunFrames(2);
        SocialManager social = host.Game().SocialManager!;
        social.PicturesFolderOverride = pictures.Path;
        bool called = false;
        social.shareCallback = () => called = true;

        social.ShareFileWithText("smoker.png", "Smoker");
        // Runs half a second past the limit: 3 s gives 180 + 30 = 210 frames.
        host.RunFrames((int)(SocialManager.ShotTimeoutSeconds * 60) + 30);

        Assert.Single(logs.Warnings, l => l.StartsWith("SocialManager:WaitForShot(), the picture did not arrive within 3 s, share given up:" + pictures.Path + "/smoker-", StringComparison.Ordinal));
        // Giving up must not look like a finished share, so the callback stays silent.
        Assert.False(called);
    }

    [Fact]
    public void Offline_the_leaderboard_opens_the_local_board_and_rating_is_remembered()
    {
        using var dir = new TempDirectory();
        // The block closes the first game before the second opens the same folder.
        using (var game = new GameRig(new RigOptions { DataDir = dir }))
        {
            game.OpenGamePlay();
            SocialManager social = game.Services.SocialManager!;
            social.RecordRun(640, 600, 12);
            bool opened = false;
            social.onShowLocalBoardEvent += () => opened = true;

            social.ShowLeaderboard();
            game.Frames(1);

            Assert.True(opened);
            Text rows = game.Host.Scene.FindComponent<AchievementPanelController>()!.boardText!;
            Assert.StartsWith("1.  640  ·  height 600  ·  ", rows.Value, StringComparison.Ordinal);
            social.RateOnStore();
            Assert.True(social.Rated);
            // Saved explicitly, so the rating is on disk for the next game.
            game.Host.Settings.Save();
        }

        using var again = new GameRig(new RigOptions { DataDir = dir });
        again.OpenGamePlay();
        Assert.True(again.Services.SocialManager!.Rated);
        Assert.Equal(640, again.Services.SocialManager.LocalBoard.Entries.Single().score);
    }
}
