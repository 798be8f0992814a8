using Tallowick.Engine.Logging;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The achievements: tasks with thresholds, grouped by approach into series that are worked task by task, each
/// counting from zero in every run. Deeds anywhere call <see cref="AchievementIncrement"/>; a counter crossing its
/// task's threshold unlocks the task (cloud, stored flag, listeners) and moves the series on. One in-sequence series,
/// drawn among the easiest at each run's start, is the run's active one. One per game, on the persistent managers'
/// object, in its game's <see cref="GameServices.TaskManager"/> slot. Main thread only.
/// </summary>
public sealed class TaskManager : Component
{
    /// <summary>The text a look-up of a task without data returns.</summary>
    public const string MissingText = "WTF?";

    private readonly Dictionary<AchievementTask, TaskFullData> taskDataDict = [];
    private readonly Dictionary<AchievementTask, (string En, string Cn)> upperTitles = [];
    private readonly Dictionary<AchievementApproach, SeriesFullData> seriesDataDict = [];
    private readonly List<SeriesFullData> candidates = [];
    private TaskTables tables = new();
    private AchievementApproach activeApproach = AchievementApproach.None;
    private AchievementTask activeTask = AchievementTask.None;
    private SeriesFullData? activeSeriesData;
    private bool newAchievement;
    private Random random = new(1);
    private Action<TaskData>? unlockDispatch;
    private Action<AchievementApproach, AchievementTask>? seriesFinished;
    private SocialManager? cloud;
    private Action? cloudCheck;
    private Action<Tallowick.Engine.Scene.Scene, LoadSceneMode>? sceneLoaded;

    public delegate void AchievementUnlockedDelegate(AchievementTask task, bool cloudNotified);

    public delegate void AchievementSwitchDelegate(AchievementTask oldTask, AchievementTask newTask);

    public delegate void AchievementIncreDelegate(AchievementTask task, int oldNum, int newNum);

    /// <summary>A task was unlocked; <c>cloudNotified</c> is true when the cloud service shows its own notice.</summary>
    public event AchievementUnlockedDelegate? onAchievementUnlockedEvent;

    /// <summary>The shown task changed.</summary>
    public event AchievementSwitchDelegate? onAchievementSwitchEvent;

    /// <summary>The counter of a task not yet unlocked changed.</summary>
    public event AchievementIncreDelegate? onAchievementIncreEvent;

    /// <summary>A run's active series is drawn among this many of the easiest unfinished series.</summary>
    public int randomNum => tables.randomNum;

    public AchievementApproach ActiveApproach => activeApproach;

    /// <summary>The task the active series works on, or <see cref="AchievementTask.None"/>.</summary>
    public AchievementTask ActiveTask => activeTask;

    /// <summary>An achievement was unlocked and the player has not opened the achievement panel since.</summary>
    public bool NewAchievement { get => newAchievement; set => newAchievement = value; }

    /// <summary>Every task's data, in the data's order.</summary>
    public IReadOnlyList<TaskData> Tasks => tables.taskDataArray;

    /// <summary>The eggs by lifetime count.</summary>
    public EggData Eggs => tables.eggData;

    /// <summary>Advances the series of <paramref name="approach"/> by <paramref name="num"/>; false when the increment is refused.</summary>
    public bool AchievementIncrement(AchievementApproach approach, int num)
    {
        if (!seriesDataDict.TryGetValue(approach, out SeriesFullData? series))
        {
            Log.Warning("TaskManager:AchievementIncrement() no such approach:" + approach);
            return false;
        }

        if (num < 0)
        {
            Log.Warning("TaskManager:AchievementIncrement() approach:" + approach + ", refused a negative number:" + num);
            return false;
        }

        SeriesDynamicData state = series.seriesDynamicData;
        if (series.seriesStaticData.finishMode == ACFinishMode.InSequence)
        {
            if (approach != activeApproach)
            {
                if (Log.Enabled)
                {
                    Log.Info("TaskManager:AchievementIncrement() approach:" + approach + ", not active:" + activeApproach);
                }

                return false;
            }

            if (state.allFinished)
            {
                if (Log.Enabled)
                {
                    Log.Info("TaskManager:AchievementIncrement() approach:" + approach + " all finished");
                }

                return false;
            }
        }

        TaskData t = series.tasks[state.activeTaskIndex];
        TaskDynamicData td = taskDataDict[t.task].taskDynamicData;
        int old = state.currentNum;
        int now = Counter.Add(old, num);
        if (!td.triggered)
        {
            SendTaskIncreMessage(t.task, old, now);
        }

        if (Log.Enabled)
        {
            Log.Info("TaskManager:AchievementIncrement(), approach:" + approach + ", task:" + t.task + ", number:" + now);
        }

        if (td.triggered)
        {
            // A finished series that counts anyway unlocks its last task again each time the counter crosses it.
            if (series.seriesStaticData.finishMode == ACFinishMode.AlwaysFinishable && old < t.thresh && t.thresh <= now)
            {
                td.taskFinishedHandler?.Invoke(t);
                (td.triggered, td.newlyTriggered) = (true, true);
            }

            state.currentNum = now;
            return true;
        }

        // One increment may pass several thresholds: each task it passes is unlocked in turn, so none is left behind
        // with the counter already above it (it could never be crossed again in this run).
        while (!td.triggered && t.thresh <= now)
        {
            Unlock(series, t, td, approach, now);
            if (state.allFinished)
            {
                break;
            }

            t = series.tasks[state.activeTaskIndex];
            td = taskDataDict[t.task].taskDynamicData;
        }

        state.currentNum = now;
        return true;
    }

    /// <summary>Counts one collected egg: the egg task unlocks (again) and its series finishes (again) for every egg.</summary>
    public bool EggIncrement()
    {
        if (!seriesDataDict.TryGetValue(AchievementApproach.Egg, out SeriesFullData? series)
            || !taskDataDict.TryGetValue(AchievementTask.Egg, out TaskFullData? egg))
        {
            Log.Warning("TaskManager:EggIncrement() no egg series or task in the data");
            return true;
        }

        SeriesDynamicData state = series.seriesDynamicData;
        state.currentNum = Counter.Add(state.currentNum, 1);
        if (Log.Enabled)
        {
            Log.Info("TaskManager:EggIncrement(), task:" + AchievementTask.Egg + ", number:" + state.currentNum);
        }

        egg.taskDynamicData.taskFinishedHandler?.Invoke(egg.taskStaticData);
        (egg.taskDynamicData.triggered, egg.taskDynamicData.newlyTriggered) = (true, true);
        onAchievementUnlockedEvent?.Invoke(AchievementTask.Egg, CloudNotified);
        (state.allFinished, state.newlyFinished) = (true, true);
        state.seriesFinishedFunc?.Invoke(AchievementApproach.Egg, series.tasks[^1].task);
        return true;
    }

    /// <summary>Sets the counter of <paramref name="approach"/>'s series to 0 (rage ended).</summary>
    public void AchievementReset(AchievementApproach approach)
    {
        if (seriesDataDict.TryGetValue(approach, out SeriesFullData? series))
        {
            series.seriesDynamicData.currentNum = 0;
        }
        else
        {
            Log.Warning("TaskManager:AchievementReset() no such approach:" + approach);
        }
    }

    /// <summary>A run begins: every unfinished series starts over, and one of the easiest in-sequence ones becomes active.</summary>
    public void GameStartHandler()
    {
        candidates.Clear();
        foreach (SeriesFullData series in seriesDataDict.Values)
        {
            SeriesDynamicData state = series.seriesDynamicData;
            state.currentNum = 0;
            if (state.allFinished)
            {
                continue;
            }

            ClearSeries(series);
            if (series.seriesStaticData.finishMode == ACFinishMode.InSequence)
            {
                candidates.Add(series);
            }
        }

        SetActive(null);
        if (candidates.Count == 0)
        {
            Log.Info("TaskManager:GameStartHandler(), every series is finished, no active one");
            return;
        }

        // A stable sort, so equal levels keep the data's order and a seed always draws the same series.
        if (candidates.Count > randomNum)
        {
            SeriesFullData[] sorted = [.. candidates.OrderBy(s => s.seriesStaticData.difficultyLevel)];
            candidates.Clear();
            candidates.AddRange(sorted);
        }

        SeriesFullData chosen = candidates[random.Next(Math.Min(randomNum, candidates.Count))];
        SetActive(chosen);
        if (Log.Enabled)
        {
            Log.Info("TaskManager:GameStartHandler(), ActiveApproach:" + activeApproach);
        }

        SendSwitchTaskEvent(AchievementTask.None, activeTask);
    }

    /// <summary>The tutorial begins: its series is the active one unless it is finished.</summary>
    public void TutorialStartHandler()
    {
        SetActive(null);
        if (seriesDataDict.TryGetValue(AchievementApproach.Tutorial, out SeriesFullData? tutorial) && !tutorial.seriesDynamicData.allFinished)
        {
            tutorial.seriesDynamicData.currentNum = 0;
            ClearSeries(tutorial);
            SetActive(tutorial);
        }

        SendSwitchTaskEvent(AchievementTask.None, activeTask);
    }

    /// <summary>Whether <paramref name="task"/> is unlocked, and through <paramref name="newlyUnlocked"/> whether since the panel was last opened.</summary>
    public bool IsAchievementUnlocked(AchievementTask task, out bool newlyUnlocked)
    {
        if (taskDataDict.TryGetValue(task, out TaskFullData? full))
        {
            newlyUnlocked = full.taskDynamicData.newlyTriggered;
            return full.taskDynamicData.triggered;
        }

        newlyUnlocked = false;
        return false;
    }

    /// <summary>The achievement panel was opened: nothing counts as newly unlocked any more.</summary>
    public void ClearNewlyUnlockState()
    {
        foreach (TaskFullData full in taskDataDict.Values)
        {
            full.taskDynamicData.newlyTriggered = false;
        }

        foreach (SeriesFullData series in seriesDataDict.Values)
        {
            series.seriesDynamicData.newlyFinished = false;
        }
    }

    public TaskData? GetTaskStaticData(AchievementTask task) => Full(task, "GetTaskStaticData")?.taskStaticData;

    public TaskDynamicData? GetTaskDynamicData(AchievementTask task) => Full(task, "GetTaskDynamicData")?.taskDynamicData;

    public SeriesData? GetTaskSeriesStaticData(AchievementApproach approach) => Series(approach, "GetTaskSeriesStaticData")?.seriesStaticData;

    public SeriesDynamicData? GetTaskSeriesDynaimcData(AchievementApproach approach) => Series(approach, "GetTaskSeriesDynaimcData")?.seriesDynamicData;

    /// <summary>The tasks of <paramref name="approach"/>, in the task ordering.</summary>
    public List<TaskData> GetTaskDataByApproach(AchievementApproach approach)
    {
        List<TaskData> list = [.. tables.taskDataArray.Where(t => t.approach == approach)];
        list.Sort(TaskData.Compare);
        return list;
    }

    /// <summary>The egg set for <paramref name="currentEggNum"/>, or the default set outside the data.</summary>
    public EggDataSet GetEggDataSet(int currentEggNum) => tables.eggData.GetEggDataSet(currentEggNum);

    /// <summary>The title of <paramref name="task"/> (for the egg, of egg number <paramref name="eggnum"/>) in the current language.</summary>
    public string GetAchievementTitle(AchievementTask task, int eggnum)
    {
        if (task == AchievementTask.Egg)
        {
            EggDataSet egg = GetEggDataSet(eggnum - 1);
            return Chinese ? egg.titleCN : egg.title;
        }

        return Text(task, "GetAchievementTitle", static (t, cn) => cn ? t.titleCN : t.title);
    }

    /// <summary>The title of <paramref name="task"/> in upper case, as the unlock pop-up shows it, made when the tasks are read.</summary>
    public string GetAchievementTitleUpper(AchievementTask task)
    {
        if (upperTitles.TryGetValue(task, out (string En, string Cn) title))
        {
            return Chinese ? title.Cn : title.En;
        }

        Log.Warning("TaskManager:GetAchievementTitleUpper() no such task:" + task);
        return MissingText;
    }

    /// <summary>The description shown before the task is earned, its "{0}" filled with the threshold.</summary>
    public string GetAchievementDescPreEarned(AchievementTask task) =>
        Text(task, "GetAchievementDescPreEarned", static (t, cn) => FormatThreshold(cn ? t.descBeforeEarnCN : t.descBeforeEarn, t));

    public string GetAchievementDescAfterEarned(AchievementTask task) =>
        Text(task, "GetAchievementDescAfterEarned", static (t, cn) => cn ? t.descAfterEarnCN : t.descAfterEarn);

    /// <summary>The colour of the task's icon, or null for a task without data.</summary>
    public Color? GetAchievementSprite(AchievementTask task)
    {
        if (taskDataDict.TryGetValue(task, out TaskFullData? full))
        {
            return full.taskStaticData.image;
        }

        Log.Warning("TaskManager:GetAchievementSprite() no such task:" + task);
        return null;
    }

    /// <summary>
    /// Fills "{0}" with the threshold by plain replacement, so a description with stray braces shows as written
    /// instead of failing to format; the egg and the tutorial's task take no number.
    /// </summary>
    public static string FormatThreshold(string text, TaskData task) =>
        task.task is AchievementTask.Egg or AchievementTask.Rookie
            ? text
            : text.Replace("{0}", task.thresh.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);

    /// <summary>Stores the flag of every unlocked last task (flags are never written as 0).</summary>
    public void SaveAchievementsLocally()
    {
        PlayerPrefsManager prefs = Host.Prefs();
        foreach (AchievementTask task in AchievementIds.Stored)
        {
            if (taskDataDict.TryGetValue(task, out TaskFullData? full) && full.taskDynamicData.triggered)
            {
                prefs.SaveInt(AchievementIds.FlagKey(task)!, 1);
            }
        }
    }

    protected override void OnCreate()
    {
        GameServices services = Host.Game();
        if (services.TaskManager is not null)
        {
            SceneObject.Destroy();
            return;
        }

        services.TaskManager = this;

        // Its own random source: drawing the active series never moves the game's shared one, which the world uses.
        random = new Random(Host.Options.Seed);
        unlockDispatch = RunUnlockAction;
        seriesFinished = OnSeriesFinished;
        sceneLoaded = OnSceneLoaded;
        Host.Scenes.SceneLoaded += sceneLoaded;
        tables = TaskTables.Asset.Load();
        Build();
        foreach (AchievementTask task in AchievementIds.Stored)
        {
            if (Host.Prefs().GetInt(AchievementIds.FlagKey(task)!, 0) == 1)
            {
                InitTaskStatusByApproach(AchievementIds.ApproachOf(task), true);
            }
        }
    }

    protected override void OnStart()
    {
        ReserveMessages();
        cloud = Host.Game().SocialManager;
        if (cloud is not null)
        {
            cloudCheck = LoadAchievementFromCloud;
            cloud.onCloudLoadEvent += cloudCheck;
            cloud.onCloudSigninEvent += cloudCheck;
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            SaveAchievementsLocally();
        }
    }

    protected override void OnApplicationQuit() => SaveAchievementsLocally();

    protected override void OnDestroy()
    {
        if (Component.IsAlive(cloud))
        {
            cloud!.onCloudLoadEvent -= cloudCheck;
            cloud.onCloudSigninEvent -= cloudCheck;
        }

        cloud = null;
        if (sceneLoaded is not null)
        {
            Host.Scenes.SceneLoaded -= sceneLoaded;
        }

        GameServices services = Host.Game();
        if (services.TaskManager == this)
        {
            services.TaskManager = null;
        }
    }

    private void OnSceneLoaded(Tallowick.Engine.Scene.Scene scene, LoadSceneMode mode) => ReserveMessages();

    // Each scene has its own bus: the messages of an unlock (at most two of each at once, an increment passing two
    // thresholds) are made while it loads, so an unlock in play rents them without allocating.
    private void ReserveMessages()
    {
        if (Host.Game().MessageManager is { } bus)
        {
            bus.Reserve<TaskIncreMessage>(2);
            bus.Reserve<TaskSwitchMessage>(2);
            bus.Reserve<TaskSeriesFinishedMessage>(2);
        }
    }

    private bool Chinese => Host.Game().LocalizationManager?.CurrentLanguage == LocalizationManager.Language.ChineseSimplified;

    private bool CloudNotified => Host.Game().SocialManager?.SignedIn ?? false;

    private void Build()
    {
        foreach (TaskData t in tables.taskDataArray)
        {
            taskDataDict[t.task] = new TaskFullData(t, new TaskDynamicData { taskFinishedHandler = unlockDispatch });
            upperTitles[t.task] = (t.title.ToUpperInvariant(), t.titleCN.ToUpperInvariant());
        }

        foreach (SeriesData s in tables.taskSeriesArray)
        {
            TaskData[] tasks = [.. s.tasks.Select(t => taskDataDict[t].taskStaticData)];
            seriesDataDict[s.approach] = new SeriesFullData(s, tasks, new SeriesDynamicData { seriesFinishedFunc = seriesFinished });
        }
    }

    /// <summary>Marks every task of <paramref name="approach"/>'s series unlocked (or not), and the series finished (or not).</summary>
    private void InitTaskStatusByApproach(AchievementApproach approach, bool flag)
    {
        if (!seriesDataDict.TryGetValue(approach, out SeriesFullData? series))
        {
            Log.Warning("TaskManager:InitTaskStatusByApproach() no such approach:" + approach);
            return;
        }

        foreach (TaskData t in series.tasks)
        {
            taskDataDict[t.task].taskDynamicData.triggered = flag;
        }

        series.seriesDynamicData.allFinished = flag;
    }

    private void LoadAchievementFromCloud()
    {
        if (Host.Game().SocialManager is not { } social)
        {
            return;
        }

        foreach (AchievementTask task in AchievementIds.Stored)
        {
            if (social.IsCloudAchievementUnlocked(AchievementIds.CloudId(task)))
            {
                InitTaskStatusByApproach(AchievementIds.ApproachOf(task), true);
            }
        }
    }

    private void Unlock(SeriesFullData series, TaskData t, TaskDynamicData td, AchievementApproach approach, int now)
    {
        if (Log.Enabled)
        {
            Log.Info("TaskManager:AchievementIncrement(), handler triggered, approach:" + approach + ", task:" + t.task + ", number:" + now);
        }

        td.taskFinishedHandler?.Invoke(t);
        (td.triggered, td.newlyTriggered) = (true, true);
        onAchievementUnlockedEvent?.Invoke(t.task, CloudNotified);
        SeriesDynamicData state = series.seriesDynamicData;
        if (state.activeTaskIndex == series.tasks.Length - 1)
        {
            (state.allFinished, state.newlyFinished) = (true, true);
            state.seriesFinishedFunc?.Invoke(approach, t.task);
            if (series == activeSeriesData)
            {
                activeTask = AchievementTask.None;
            }

            SendSwitchTaskEvent(t.task, AchievementTask.None);
            return;
        }

        state.activeTaskIndex++;
        AchievementTask next = series.tasks[state.activeTaskIndex].task;
        if (series == activeSeriesData)
        {
            activeTask = next;
        }

        SendSwitchTaskEvent(t.task, next);
    }

    /// <summary>
    /// The unlock action of every task: the cloud achievement; for a series' last task also its stored flag, committed
    /// at once as the statistics are, and the new-achievement mark (not for the tutorial's).
    /// </summary>
    private void RunUnlockAction(TaskData t)
    {
        Host.Game().SocialManager?.UnlockCloudAchievement(AchievementIds.CloudId(t.task));
        if (AchievementIds.FlagKey(t.task) is not { } key)
        {
            return;
        }

        Host.Prefs().SaveInt(key, 1);
        if (Host.Settings.CanSave && !Host.Settings.Save())
        {
            Log.Warning("TaskManager:RunUnlockAction(), the unlock of " + t.task + " could not be written, it stays in memory until the next save");
        }

        if (t.task != AchievementTask.Rookie)
        {
            newAchievement = true;
        }
    }

    private void OnSeriesFinished(AchievementApproach approach, AchievementTask task)
    {
        if (Host.Game().MessageManager is { } bus)
        {
            bus.QueueMessage(bus.Rent<TaskSeriesFinishedMessage>().Set(approach, task));
        }
    }

    private void SendSwitchTaskEvent(AchievementTask oldtask, AchievementTask newtask)
    {
        onAchievementSwitchEvent?.Invoke(oldtask, newtask);
        if (Host.Game().MessageManager is { } bus)
        {
            bus.QueueMessage(bus.Rent<TaskSwitchMessage>().Set(oldtask, newtask));
        }
    }

    private void SendTaskIncreMessage(AchievementTask task, int oldnum, int newnum)
    {
        onAchievementIncreEvent?.Invoke(task, oldnum, newnum);
        if (Host.Game().MessageManager is { } bus)
        {
            bus.QueueMessage(bus.Rent<TaskIncreMessage>().Set(task, oldnum, newnum));
        }
    }

    private void SetActive(SeriesFullData? series)
    {
        activeSeriesData = series;
        activeApproach = series?.seriesStaticData.approach ?? AchievementApproach.None;
        activeTask = series is null ? AchievementTask.None : series.tasks[series.seriesDynamicData.activeTaskIndex].task;
    }

    private void ClearSeries(SeriesFullData series)
    {
        series.seriesDynamicData.activeTaskIndex = 0;
        foreach (TaskData t in series.tasks)
        {
            TaskDynamicData d = taskDataDict[t.task].taskDynamicData;
            (d.triggered, d.newlyTriggered) = (false, false);
        }
    }

    private TaskFullData? Full(AchievementTask task, string operation)
    {
        if (taskDataDict.TryGetValue(task, out TaskFullData? full))
        {
            return full;
        }

        Log.Warning("TaskManager:" + operation + "() no such task:" + task);
        return null;
    }

    private SeriesFullData? Series(AchievementApproach approach, string operation)
    {
        if (seriesDataDict.TryGetValue(approach, out SeriesFullData? series))
        {
            return series;
        }

        Log.Warning("TaskManager:" + operation + "() no such approach:" + approach);
        return null;
    }

    // The pick takes the language as an argument rather than reading it, so it captures nothing and is made once.
    private string Text(AchievementTask task, string operation, Func<TaskData, bool, string> pick)
    {
        if (taskDataDict.TryGetValue(task, out TaskFullData? full))
        {
            return pick(full.taskStaticData, Chinese);
        }

        Log.Warning("TaskManager:" + operation + "() no such task:" + task);
        return MissingText;
    }
}
