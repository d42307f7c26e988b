/*
 * Starts the whole game on a temporary data folder and follows the panel of the SaveNotice
 * component. One test makes the save impossible to open and steps through the notice's lifetime,
 * then reopens the file to prove its contents survived; the other starts with no save and expects
 * the panel to stay hidden. Shutdown must run before the folder is used again or removed.
 */
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Game.state;

namespace ThrottlePeak.Game.Tests.state;

public class SaveNoticeTests
{
    [Fact]
    public void A_save_that_cannot_be_opened_is_kept_and_the_player_is_told_once()
    {
        using var dir = new TempFolder();
        // The inner using closes the store before the obstruction below is put in place, so the
        // 640 coins are already on disk.
        using (var store = KeyValueStore.Open(dir.File("save.db"), new Log { EchoToConsole = false }))
            store.SetInt(SaveKeys.Money, 640);
        // A directory takes the name of the database's write-ahead log, which stops the open
        // without altering save.db.
        Directory.CreateDirectory(dir.File("save.db-wal"));

        var log = new Log { EchoToConsole = false };
        GameWorld world = GameSetup.CreateWorld(dir.Path, hasWindow: false, log);
        try
        {
            GameSetup.Start(world);
            var host = new HeadlessHost(world);
            host.Step(2);
            SaveNotice notice = world.FindObjectOfType<SaveNotice>()!;
            Assert.True(notice.panel!.ActiveInHierarchy);
            Assert.Equal(SaveNotice.Message, notice.label!.Value);

            // It stays over a scene change, leaves after its time and does not come back.
            world.LoadScene(0);
            // The panel must still show 300 steps after the scene load and be gone by 540; 600
            // more steps prove it stays away.
            host.Step(60 * 5);
            Assert.True(notice.panel.ActiveInHierarchy);
            host.Step(60 * 4);
            Assert.False(notice.panel.ActiveInHierarchy);
            host.Step(60 * 10);
            Assert.False(notice.panel.ActiveInHierarchy);
            Assert.Single(world.FindObjectsOfType<SaveNotice>());
        }
        finally
        {
            GameSetup.Shutdown(world);
            log.Dispose();
        }
        Directory.Delete(dir.File("save.db-wal"));
        using var again = KeyValueStore.Open(dir.File("save.db"), new Log { EchoToConsole = false });
        Assert.Equal(640, again.GetInt(SaveKeys.Money));
    }

    [Fact]
    public void A_healthy_save_shows_no_notice()
    {
        using var dir = new TempFolder();
        var log = new Log { EchoToConsole = false };
        GameWorld world = GameSetup.CreateWorld(dir.Path, hasWindow: false, log);
        try
        {
            GameSetup.Start(world);
            new HeadlessHost(world).Step(30);
            // The component exists after a normal start too; only its panel is inactive.
            Assert.False(world.FindObjectOfType<SaveNotice>()!.panel!.ActiveInHierarchy);
        }
        finally
        {
            GameSetup.Shutdown(world);
            log.Dispose();
        }
    }
}
