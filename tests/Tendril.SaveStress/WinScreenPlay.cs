using System.Globalization;
using CharacterCreation;
using Tendril.Content;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Logging;
using Tendril.Engine.Storage;
using Tendril.Engine.UI;
using Tendril.Sdk;
using Vantor.CurrencyHolder;

namespace Tendril.SaveStress;

/// <summary>
/// Plays the shipped game headless over the save in a folder, as a player would, to a reward of
/// the win screen, prints what was paid once it is in the saved file, then keeps the game running
/// until it is killed.
/// <list type="bullet">
/// <item>x3: level 1 from its opening tap to its win screen, then the x3 video watched to its end ("paid N", N the coins).</item>
/// <item>gift: a returning player one win short of the Moss skin gift (a rewarded one) wins level 5 and watches the gift's video ("claimed gift 2").</item>
/// </list>
/// </summary>
internal static class WinScreenPlay
{
    private const int Patience = 30 * 120;

    public static void Run(string folder, bool gift)
    {
        var store = new FileKeyValueStore(folder, "default", new Logger().AddSink(new ConsoleLogSink()));
        if (gift && !store.HasKey(Vantor.Player.Player.StoreKey))
        {
            // Levels 1 to 4 won, the free first gift taken, 0.668 of the second: level 5 adds 0.334.
            store.SetString(Vantor.Player.Player.StoreKey, """{"cl":4,"gl":5,"gameCount":4,"c":0,"giftProgress":0.668,"gifts":[1],"giftId":2}""");
            store.Save();
        }
        var host = new HeadlessHost(new HeadlessHostOptions { DataPath = folder, Store = store });
        GameContent.Install(host.Runtime, folder);
        GameContent.Boot(host.Runtime);

        T Find<T>()
            where T : class => host.Runtime.Objects.FindObjectsOfType<T>(includeInactive: true).FirstOrDefault()
            ?? throw new InvalidOperationException($"no {typeof(T).Name} in the game");

        void Tap(Component part) => host.Tap(part.GetComponent<RectTransform>()!.GetScreenRect().Center);

        void WatchVideo(Button offer)
        {
            host.RunUntil(() => offer is { GameObject.ActiveInHierarchy: true, Interactable: true }, Patience, $"the {offer.Name} offer");
            Tap(offer);
            host.RunUntil(() => Find<AdOverlay>() is { CountdownFinished: true }, Patience, "the video's end");
            Tap(Find<AdOverlay>().CloseButton);
        }

        void Report(string line)
        {
            // The save is written at the end of the frame that paid.
            host.Step();
            Console.Out.WriteLine(line);
            Console.Out.Flush();
        }

        host.RunUntil(() => host.Runtime.Objects.FindObjectsOfType<CharacterCreator>().Any(c => c.IsCreating), Patience, "the level's opening step");
        host.Runtime.Objects.FindObjectsOfType<CharacterCreator>().First(c => c.IsCreating).Complete();
        var win = Find<LevelWinScreen>();
        host.RunUntil(
            () =>
            {
                switch (GameLevel.CurrentLevel?.RoomsChain?.CurrentStage)
                {
                    case RoomWithEnemies { IsActiveNow: true, CurrentEnemy: { } enemy }:
                        enemy.ApplyDamage(100);
                        break;
                    case Enemies.Bosses.BossRoom { IsActiveNow: true, Boss: { EncounterStarted: true, IsDead: false } boss }:
                        boss.PreDie();
                        boss.Die();
                        break;
                }
                return win.IsShown;
            },
            Patience,
            "the win screen");

        if (!gift)
        {
            var wallet = Find<MainInjectorSetup>().Player!.GetHolder<CurrencyHolder>()!;
            var paid = wallet.Currency + 450;
            WatchVideo(win.getReward!);
            host.RunUntil(() => wallet.Currency == paid, Patience, "the x3 reward");
            Report("paid " + paid.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            var gifts = Find<MainInjectorSetup>().Player!.GetHolder<Holders.GiftHolder>()!;
            WatchVideo(win.openGift!);
            host.RunUntil(() => gifts.Claimed.Any(g => g.Id == 2), Patience, "the gift's claim");
            Report("claimed gift 2");
        }

        while (true)
        {
            host.Step();
            Thread.Sleep(5);
        }
    }
}
