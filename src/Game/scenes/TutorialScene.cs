/*
 * Assembles the tutorial level in stages as an iterator and leaves the playing of it to
 * TutorialManager. Build lays down managers, player, camera and tunnel, then the object pool and
 * the units container, then the screen, and the tasks last, because later stages take references
 * made by earlier ones. PoolUnits registers the unit templates and returns the bubble template
 * names that the bubble task is given. AddTasks fills the tasks from the layout settings and these
 * shared objects, and calls Flock once per friend flock. Flock looks the units container up by
 * name, so the container has to exist by then.
 */
using System.Numerics;
using Tallowick.Engine.Animation;
using Tallowick.Engine.Physics;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Storage;
using Tallowick.Engine.Ui;

namespace Tallowick.Quillmarsh;

/// <summary>
/// "Tutorial": the swimmer in the foot of the tunnel (the tutorial's own seed), the germs, bubbles and friendly
/// swimmers the tasks place from the shared templates and one pool, the barrier above the tutorial's stretch, the
/// tutorial's screen, and the manager that plays the six tasks in order. There is no session manager: the
/// tutorial manager owns the run.
/// </summary>
internal static class TutorialScene
{
    public const string BarrierName = "Tutorial Barrier";

    /// <summary>Bubble sizes in play: the three smallest templates.</summary>
    private const int BubbleCount = 3;

    /// <summary>
    /// Being an iterator, this does nothing until it is enumerated, and each step runs only when
    /// the next value is asked for. The values are the share of the work done, rising from 0.25 to
    /// 1. The tasks are added just before the final 1, so a caller that stops early leaves the
    /// manager with no tasks from here.
    /// </summary>
    public static IEnumerable<float> Build(Scene scene)
    {
        PersistentManagers.Create(scene);
        Camera camera = SceneUi.CreateCamera(scene);
        scene.CreateObject("MessageManager").AddComponent<MessageManager>();
        scene.CreateObject("TimerManager").AddComponent<TimerManager>();
        ContentSet content = GameContent.Load();
        TutorialSettings layout = content.Get(TutorialSettings.Asset);
        yield return 0.25f;

        // Made early but empty: its list of tasks is filled by AddTasks in the last step, once
        // everything the tasks refer to exists.
        SceneObject managerObj = scene.CreateObject("TutorialManager");
        TutorialManager manager = managerObj.AddComponent<TutorialManager>();
        manager.blackMaskController = scene.CreateObject("BlackMask").AddComponent<BlackMaskController>();
        manager.blurmask = scene.CreateObject("BlurMask").AddComponent<BlurMaskController>();

        scene.CreateObject("InputHandler").AddComponent<InputHandler>();
        // The player comes before the effects, the camera follower and the flocks, which all take
        // a reference to it.
        PlayerSpermController player = PlayerFactory.Build(scene, new PlayerUpgradeData { data = content.Get(PlayerUpgradeData.Asset) }, content.Get(PlayerMaterialData.Asset));
        scene.CreateObject("SlideHitController").AddComponent<SlideHitController>();
        EffectSettings effectTables = content.Get(EffectTables.Asset);
        SwimmerEffects.Attach(player, effectTables);
        scene.CreateObject("HitFeedback").AddComponent<HitFeedbackController>();
        camera.Transform.Position = new Vector3(0f, 0f, PlayerView.CameraZ);
        camera.SceneObject.AddComponent<CameraScaler>();
        camera.SceneObject.AddComponent<CameraFollower>().playerObject = player.SceneObject;
        ArrowController arrow = ArrowModel.Build(scene);

        WallScenery.Build(scene, content.Get(WallColorTables.Asset));
        TunnelBuilder.Build(scene, settings: content.Get(TunnelSettings.Asset));
        yield return 0.5f;

        SceneObject spawners = scene.CreateObject("Spawners");
        ObjectPool pool = spawners.AddComponent<ObjectPool>();
        EffectsBuilder.Build(scene, pool, effectTables);
        FriendsSettings friends = content.Get(FriendsTables.Asset);
        BacteriaSettings bacteria = content.Get(BacteriaTables.Asset);
        // The name matters as much as the object: pooled units are parented here through the
        // reference, while Flock finds the same container by this name.
        Transform units = scene.CreateObject(SpawningBuilder.UnitsContainerName).Transform;
        string[] bubbles = PoolUnits(scene, pool, units, bacteria, friends);
        BuildBarrier(scene, layout);
        yield return 0.75f;

        TutorialUiBuilder.Parts ui = TutorialUiBuilder.Build(scene);
        // Runs last because it needs the screen's parts, the arrow, the pool, the bubble names and
        // the player all at once.
        AddTasks(scene, manager, layout, ui, arrow, pool, bubbles, bacteria, friends, player);
        yield return 1f;
    }

    // The tasks' units come from the gameplay's own templates, pooled ahead of need on the scene's one pool.
    private static string[] PoolUnits(Scene scene, ObjectPool pool, Transform units, BacteriaSettings bacteria, FriendsSettings friends)
    {
        // Templates are registered under names before the pool items below refer to them by those
        // names. Unlike the optional tables in Flock, the bubble and flock settings are required
        // here: a null Bubble or Flock throws.
        BacteriaFactory.Register(scene.Host, bacteria.Units!);
        BubbleFactory.Register(scene.Host, friends.Bubble!.Units!);
        FlockFactory.Register(scene.Host, friends.Flock!.Units!);
        var bubbles = new string[BubbleCount];
        for (int i = 0; i < BubbleCount; i++)
        {
            // Template numbers start at 1, so indexes 0, 1 and 2 give the names for sizes 1, 2 and
            // 3.
            bubbles[i] = BubbleFactory.TemplateName(i + 1);
        }

        (string Tag, int Count)[] items =
        [
            (BacteriaFactory.TemplateName, 6),
            .. bubbles.Select(b => (b, 1)),
            (FlockFactory.SwimmerTemplateName, 12),
            (FlockFactory.ObstacleTemplateName, 12),
        ];
        // One germ entry, three bubble entries and two flock entries make six, asking for 6 + 3 +
        // 12 + 12 = 33 objects in all.
        for (int i = 0; i < items.Length; i++)
        {
            // Inserting at i, not appending, puts these six at indexes 0 to 5 in the order above
            // and pushes any entries already in the list back by six.
            pool.ItemsToPool.Insert(i, new ObjectPool.ObjectPoolItem { ObjectToPool = items[i].Tag, AmountToPool = items[i].Count, ShouldExpand = true, parentTrans = units });
        }

        return bubbles;
    }

    // A membrane across the tunnel above the tutorial's stretch: solid, and showing only as the swimmer nears it.
    private static void BuildBarrier(Scene scene, TutorialSettings layout)
    {
        SceneObject barrier = scene.CreateObject(BarrierName);
        barrier.Transform.Position = new Vector3(0f, layout.BarrierY, 0f);
        // The points are local to the barrier, so the edge lies level at BarrierY and reaches the
        // same distance to either side of the tunnel's centre line.
        barrier.AddComponent<EdgeCollider>().SetPoints([new Vector2(-GoalBuilder.StopperHalfWidth, 0f), new Vector2(GoalBuilder.StopperHalfWidth, 0f)]);
        // This one animator is handed to both the stopper and the look below; neither is given a
        // reference to the other here, so it is what links them.
        Animator anim = barrier.AddComponent<Animator>();
        anim.Controller = BarrierLook.Controller;
        TutorialStopper stopper = barrier.AddComponent<TutorialStopper>();
        (stopper.anim, stopper.showupDistance, stopper.direction) = (anim, layout.BarrierShowupDistance, StopperDistanceDir.Y);

        // The picture is a child so that its depth offset moves only the sprite and leaves the
        // collider's object at z 0.
        SceneObject look = barrier.CreateChild("Membrane");
        look.Transform.LocalPosition = new Vector3(0f, 0f, TutorialMark.MarkZ);
        SpriteRenderer membrane = look.AddComponent<SpriteRenderer>();
        (membrane.Texture, membrane.Size, membrane.Color, membrane.Blend, membrane.SortingOrder, membrane.Visible) =
            (SoftTextures.SharedSoftDisc, new Vector2(24f, 2.4f), TutorialMark.Gold, BlendMode.Additive, 7, false);
        BarrierLook glow = look.AddComponent<BarrierLook>();
        (glow.anim, glow.membrane) = (anim, membrane);
    }

    private static void AddTasks(Scene scene, TutorialManager manager, TutorialSettings layout, TutorialUiBuilder.Parts ui, ArrowController arrow,
        ObjectPool pool, string[] bubbles, BacteriaSettings bacteria, FriendsSettings friends, PlayerSpermController player)
    {
        SceneObject tasks = scene.CreateObject("Tutorial Tasks");
        RectTransform hints = ui.Hints;
        // Throughout the hints below, an Auto side carries a time and a Manual side carries 0,
        // since a Manual change waits for the task and not for the clock.
        const AppearMode Auto = AppearMode.Auto;
        const AppearMode Manual = AppearMode.Manual;
        // Intro is both the first hint's duration and the base of the second's start, so the two
        // move together. The first starts at 0.3 and lasts 2.5, ending at 2.8; the second starts
        // at 2.5 + 0.4 = 2.9. Both stand in the same row, so a second start earlier than 2.8 would
        // lay one box over the other.
        const float Intro = 2.5f;
        const float Outro = 2.5f;

        TutorialTaskSwim swim = tasks.AddComponent<TutorialTaskSwim>();
        // The indexes run from 0 to 5 in the same order as the list handed to the manager at the
        // end; moving or adding a task means changing both.
        swim.taskIndex = 0;
        swim.targetPos = [.. layout.SwimMarkers.Select((p, i) => TutorialMark.Build(scene, "Swim Mark " + i, TutorialSettings.Point(p)))];
        swim.targetPosDistanceThresh = layout.SwimMarkerThresh;
        swim.crosshairHintController = ui.Hand;
        swim.hintTextsData = [TutorialUiBuilder.Hint(hints, SceneText.TutSwim, Auto, 0.3f, Manual, 0f)];

        TutorialTaskSwimAcc acc = tasks.AddComponent<TutorialTaskSwimAcc>();
        acc.taskIndex = 1;
        acc.hintHandController = ui.Hand;
        acc.hintTextsData =
        [
            TutorialUiBuilder.Hint(hints, SceneText.TutAcc0, Auto, 0.3f, Auto, Intro),
            TutorialUiBuilder.Hint(hints, SceneText.TutAcc1, Auto, Intro + 0.4f, Manual, 0f),
            TutorialUiBuilder.Hint(hints, SceneText.TutAcc2, Manual, 0f, Auto, Outro),
        ];

        TutorialTaskSwimToPos toPos = tasks.AddComponent<TutorialTaskSwimToPos>();
        toPos.taskIndex = 2;
        toPos.initialPos = TutorialSettings.Point(layout.SwimToPosStart);
        toPos.targetTrans = [.. layout.SwimToPosTargets.Select((p, i) => TutorialMark.Build(scene, "Swim Target " + i, TutorialSettings.Point(p)))];
        toPos.targetPosDistanceThresh = layout.SwimToPosThresh;
        (toPos.arrow, toPos.arrowRadius, toPos.crosshairHintController) = (arrow, layout.ArrowRadius, ui.Hand);
        // The first two hints open on the clock, and the rest wait for the task to show them. Only
        // the last of those leaves by itself, after Outro.
        toPos.hintTextsData =
        [
            TutorialUiBuilder.Hint(hints, SceneText.TutToPos0, Auto, 0.3f, Auto, Intro),
            TutorialUiBuilder.Hint(hints, SceneText.TutToPos1, Auto, Intro + 0.4f, Manual, 0f),
            TutorialUiBuilder.Hint(hints, SceneText.TutToPos2, Manual, 0f, Manual, 0f),
            TutorialUiBuilder.Hint(hints, SceneText.TutToPos3, Manual, 0f, Manual, 0f),
            TutorialUiBuilder.Hint(hints, SceneText.TutToPos4, Manual, 0f, Auto, Outro),
        ];

        // Two fields here take something other than their names suggest: hintArrow gets the gold
        // frame round the health bar, which starts hidden, and blackController gets the screen's
        // veil dimmer. The arrow that other tasks share goes into arrow.
        TutorialTaskBacteria bact = tasks.AddComponent<TutorialTaskBacteria>();
        bact.taskIndex = 3;
        bact.initialPos = TutorialSettings.Point(layout.BacteriaStart);
        bact.bactsPos = [.. layout.BacteriaSpawns.Select(TutorialSettings.Point)];
        bact.targetTrans = TutorialMark.Build(scene, "Germ Target", TutorialSettings.Point(layout.BacteriaTarget));
        (bact.targetPosDistanceThresh, bact.initialHealth, bact.healthThresh) = (layout.BacteriaTargetThresh, layout.BacteriaHealth, layout.BacteriaHealthThresh);
        (bact.bactsRuntimeData, bact.pool, bact.hintArrow, bact.blackController) = (bacteria.Table, pool, ui.HealthMarker, ui.Dimmer);
        (bact.arrow, bact.arrowRadius) = (arrow, layout.ArrowRadius);
        // The third hint is the only one with row 1, which puts its box at 288 + 1 * (216 + 24) =
        // 528, below the usual place at 288, so it can share the screen with a row 0 hint without
        // covering it.
        bact.hintTextsData =
        [
            TutorialUiBuilder.Hint(hints, SceneText.TutBact0, Auto, 0.3f, Auto, Intro),
            TutorialUiBuilder.Hint(hints, SceneText.TutBact1, Auto, Intro + 0.4f, Manual, 0f),
            TutorialUiBuilder.Hint(hints, SceneText.TutBact2, Manual, 0f, Auto, 3f, row: 1),
            TutorialUiBuilder.Hint(hints, SceneText.TutBact3, Manual, 0f, Auto, 3f),
            TutorialUiBuilder.Hint(hints, SceneText.TutBact4, Manual, 0f, Auto, Outro),
        ];

        // The template names given to this task are the very ones PoolUnits put in the pool, one
        // copy of each size, with the entries allowed to expand.
        TutorialTaskBubble bubble = tasks.AddComponent<TutorialTaskBubble>();
        bubble.taskIndex = 4;
        bubble.initialPos = TutorialSettings.Point(layout.BubbleStart);
        bubble.spawnPositions = [.. layout.BubbleSpawns.Select(TutorialSettings.Point)];
        (bubble.initialHealth, bubble.bonusHealth, bubble.bubbleTemplates, bubble.pool) = (layout.BubbleHealth, layout.BubbleBonusHealth, bubbles, pool);
        (bubble.arrow, bubble.arrowRadius, bubble.crosshairHintController) = (arrow, layout.ArrowRadius, ui.Hand);
        bubble.hintTextsData =
        [
            TutorialUiBuilder.Hint(hints, SceneText.TutBubble0, Auto, 0.3f, Auto, Intro),
            TutorialUiBuilder.Hint(hints, SceneText.TutBubble1, Auto, Intro + 0.4f, Manual, 0f),
            TutorialUiBuilder.Hint(hints, SceneText.TutBubble2, Manual, 0f, Manual, 0f),
            TutorialUiBuilder.Hint(hints, SceneText.TutBubble3, Manual, 0f, Manual, 0f),
            TutorialUiBuilder.Hint(hints, SceneText.TutBubble4, Manual, 0f, Manual, 0f),
            TutorialUiBuilder.Hint(hints, SceneText.TutBubble5, Manual, 0f, Manual, 0f),
            TutorialUiBuilder.Hint(hints, SceneText.TutBubble6, Manual, 0f, Manual, 0f),
            TutorialUiBuilder.Hint(hints, SceneText.TutBubble7, Manual, 0f, Auto, Outro),
        ];

        TutorialTaskFriend friend = tasks.AddComponent<TutorialTaskFriend>();
        friend.taskIndex = 5;
        friend.initialHealth = layout.FriendHealth;
        (friend.pool, friend.crosshairHintController) = (pool, ui.Hand);
        friend.flockOffsets = [.. layout.FriendFlocks.Select(TutorialSettings.Point)];
        // Built from the same FriendFlocks list as the offsets above, so index i means the same
        // flock in both arrays. The offset itself is ignored here; only its index is passed on, to
        // name the flock.
        friend.boidsManagers = [.. layout.FriendFlocks.Select((_, i) => Flock(scene, friends, layout.FriendFlockSize, player.SceneObject, i))];
        friend.hintTextsData =
        [
            TutorialUiBuilder.Hint(hints, SceneText.TutFriend0, Auto, 0.3f, Auto, Intro),
            TutorialUiBuilder.Hint(hints, SceneText.TutFriend1, Auto, Intro + 0.4f, Manual, 0f),
            TutorialUiBuilder.Hint(hints, SceneText.TutFriend2, Manual, 0f, Auto, Outro),
        ];

        // List order is playing order, and it has to agree with each task's taskIndex.
        manager.tutorialTasks.AddRange([swim, acc, toPos, bact, bubble, friend]);
    }

    // A flock (inactive until its task brings it in) that swims about the swimmer and heals it at the first level's rate.
    private static BoidsManager Flock(Scene scene, FriendsSettings friends, int size, SceneObject player, int index)
    {
        FlockSettings flock = friends.Flock!;
        SceneObject obj = FlockFactory.BuildManager(scene, flock.Units!);
        obj.SetName("Tutorial Flock ", index);
        // Both goals are the player, so the flock has no second object to divide its swimming
        // between.
        BoidsManager manager = obj.GetComponent<BoidsManager>()!;
        (manager.goalObject, manager.goalObject2, manager.boidsInitialNum) = (player, player, size);
        // Find gives null when no container has that name, and the parent is then left null rather
        // than throwing.
        manager.boidsParentTrans = scene.Find(SpawningBuilder.UnitsContainerName)?.Transform;
        if (flock.Table is { } table)
        {
            // The level number is the bacteria task's own constant, so changing it there also
            // changes the swimming and healing rows picked here.
            manager.boidsRunningDataSet = table.GetRunningDataByD(TutorialTaskBacteria.FirstLevel);
        }

        if (flock.Friend is { } heal)
        {
            manager.friendDataSet = heal.GetFriendDataByD(TutorialTaskBacteria.FirstLevel);
            // Set only along with friendDataSet, so the manager is never told here to use a data
            // set it was not given.
            manager.usingSOData = true;
        }

        // Switched off only after all the fields are set; the task still reaches the flock through
        // the returned manager.
        obj.SetActive(false);
        return manager;
    }
}
