using Shahrah.Game.Scenes;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Store;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Tests.Store;

public class SavingNoticeTests
{
    [Fact]
    public void AStoreThatCannotSaveIsToldToThePlayerOnceInPersianAndTheGameGoesOn()
    {
        var folder = Directory.CreateTempSubdirectory("shahrah-notice-").FullName;
        try
        {
            // A read-only store is what a read-only folder or a full disk leaves the game with.
            using var store = PrefsStore.OpenReadOnly(folder, new Logger { ToConsole = false });
            using var host = new HeadlessHost(seed: 2, prefs: store) { FrameTime = 1.0 / 60 };
            GameSetup.Install(host.Engine);
            host.Engine.Scenes.LoadNow("0");
            host.RunFrames(2);

            var toast = UiToast.Of(host.Engine);
            Assert.Equal(SavingNotice.Text, toast.Text);
            Assert.Contains(host.Engine.Log.Recent, l => l.Message.Contains("Saving stopped", StringComparison.Ordinal));

            // Once only: it fades and does not come back while the game plays on.
            host.RunSeconds(SavingNotice.Seconds + 1);
            Assert.Null(toast.Text);
            Prefs.SetInt("Currency", 123);
            host.RunFrames(3);
            Assert.Null(toast.Text);
            Assert.Equal(123, Prefs.GetInt("Currency"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
