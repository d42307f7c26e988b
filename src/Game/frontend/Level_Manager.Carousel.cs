/*
 * Lays the level buttons out around the centred one, turns the carousel by key or swipe, and
 * starts the chosen level. Update runs the layout before reading input, so a new currentLevel
 * shows from the next frame. Play goes through ChooseCentre, which explains a refusal in the
 * dialog, and then ChooseLevel, which checks again. The level index is put on the ILDS carrier and
 * the play mode in the store before the scene load is requested. Career levels of the Impossible
 * mode first show the earn-free panel, whose Yes or No does the loading.
 */
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.ads;
using ThrottlePeak.Game.state;

namespace ThrottlePeak.Game.frontend;

// The carousel's frame-by-frame layout and swipes, and the start of a chosen level.
public partial class Level_Manager
{
    protected override void Update()
    {
        Guard(() =>
        {
            Layout();
            if (!allowSwiping) return;
            Keys();
            Swipe();
        });
    }

    private void Layout()
    {
        int c = currentLevel, T = totalLevels;
        if (c < 0 || c >= allLevels.Count) return;
        int p = Progress;
        // The share of the remaining way covered this frame, so buttons slow down as they arrive.
        // With scrollSpeed 10 and a 0.02 s frame it is 0.2: a button 100 units off moves 20, then
        // 16.
        float k = scrollSpeed * Time.DeltaTime;

        Level_Info centre = allLevels[c];
        centre.SceneObject.SetActive(true);
        centre.Transform.LocalScale = Vector3.One;
        MoveToward(centre, buttonA1_Xpos, k);
        Tint(centre, primeColor);
        Lock(centre, c, p);

        // The whole list is cleared first so that a button which has just left the centre can no
        // longer be clicked. The centre's isLocked was refreshed by Lock above, so that call has
        // to stay ahead of this.
        foreach (Level_Info l in allLevels) if (l.button != null) l.button.Interactable = false;
        if (centre.button != null) centre.button.Interactable = !centre.isLocked && IsBuilt(c);

        // The guards keep each index within 0 to T - 1, which needs a button in allLevels for each
        // of the T levels. With c = 1 and T = 4, level 0 goes to the left and levels 2 and 3 to
        // the right. The outermost pair passes no tint, so it keeps the colour and lock state it
        // had.
        if (c > 0) Slot(allLevels[c - 1], c - 1, 0.75f, buttonZ1_Xpos, secColor, p, k);
        if (T - c > 1) Slot(allLevels[c + 1], c + 1, 0.75f, buttonA2_Xpos, secColor, p, k);
        if (c > 1) Slot(allLevels[c - 2], c - 2, 0.5f, buttonZ2_Xpos, lastColor, p, k);
        if (T - c > 2) Slot(allLevels[c + 2], c + 2, 0.5f, buttonA3_Xpos, lastColor, p, k);
        if (c > 2) Slot(allLevels[c - 3], c - 3, 0.25f, buttonZ2_Xpos - xMov, null, p, k);
        if (T - c > 3) Slot(allLevels[c + 3], c + 3, 0.25f, buttonA3_Xpos + xMov, null, p, k);

        // Only three buttons either side of the centre stay shown: with c = 5 and T = 12, levels
        // 0, 1 and 9 to 11 are hidden.
        for (int i = 0; i < c - 3; i++) allLevels[i].SceneObject.SetActive(false);
        for (int i = c + 4; i < T; i++) allLevels[i].SceneObject.SetActive(false);
        // Buttons past the mode's count belong to no level of it.
        for (int i = T; i < allLevels.Count; i++) allLevels[i].SceneObject.SetActive(false);
    }

    private void Slot(Level_Info l, int index, float size, float x, Rgba? tint, int p, float k)
    {
        l.SceneObject.SetActive(true);
        l.Transform.LocalScale = MathUtil.Lerp(l.Transform.LocalScale, new Vector3(size, size, 1f), k);
        MoveToward(l, x, k);
        if (tint is Rgba t)
        {
            Tint(l, t);
            Lock(l, index, p);
        }
    }

    private void MoveToward(Level_Info l, float x, float k)
    {
        Vector3 at = l.Transform.LocalPosition;
        l.Transform.LocalPosition = MathUtil.Lerp(at, new Vector3(x, allY, at.Z), k);
    }

    private static void Tint(Level_Info l, Rgba color)
    {
        if (l.buttonImage != null) l.buttonImage.Color = color;
    }

    // A level still to come says so instead of showing a lock that no finish would open.
    private void Lock(Level_Info l, int index, int p)
    {
        // Progress opens the level of the same index too: at 2, levels 0, 1 and 2 are open and 3
        // is locked.
        l.isLocked = p < index;
        l.lockIMG?.SceneObject.SetActive(l.isLocked && IsBuilt(index));
    }

    // Arrows, the d-pad and the bumpers turn the carousel; the navigator keeps the focus on Play.
    private void Keys()
    {
        InputSystem? input = World.Get<InputSystem>();
        if (input == null || DialogOrPromptOpen) return;
        if (input.GetKeyDown(Key.LeftArrow) || input.GetKeyDown(Key.GamepadDpadLeft) || input.GetKeyDown(Key.GamepadLeftBumper)) PrevLevel();
        if (input.GetKeyDown(Key.RightArrow) || input.GetKeyDown(Key.GamepadDpadRight) || input.GetKeyDown(Key.GamepadRightBumper)) NextLevel();
    }

    private bool DialogOrPromptOpen => GetComponent<Dialogue_Creator>()?.IsOpen == true || earnfreeObj is { ActiveSelf: true };

    private void Swipe()
    {
        InputSystem? input = World.Get<InputSystem>();
        if (input == null) return;
        // Only the first pointer is followed; with none, the colour fade and the timer below still
        // run.
        Pointer? pointer = null;
        foreach (Pointer p in input.Pointers) { pointer = p; break; }
        bool down = pointer is { Phase: PointerPhase.Began or PointerPhase.Held };
        if (pointer is { Phase: PointerPhase.Began } began)
        {
            initMousePosX = finalMousePosX = began.Position.X;
        }
        if (down && readyForSwipe && !DialogOrPromptOpen)
        {
            float x = pointer!.Value.Position.X;
            finalMousePosX = x;
            float d = x - initMousePosX;
            // Dragging right goes back a level, dragging left goes on. The origin then moves to x,
            // so one long drag can turn several levels: with a distance of 50, a drag from 300 to
            // 360 turns one, and the next needs a move of more than 50 from 360 once the gap has
            // passed. At either end of the list the swipe is used up without a change.
            if (d > minSwipeDistance || d < -minSwipeDistance)
            {
                if (d > 0f) { if (currentLevel > 0) currentLevel--; }
                else if (currentLevel < totalLevels - 1) currentLevel++;
                initMousePosX = x;
                readyForSwipe = false;
                readyTimer = minSwipeTimeGap;
            }
        }
        if (levelsBG != null) levelsBG.Color = Rgba.Lerp(levelsBG.Color, down ? pressed : normal, 10f * Time.DeltaTime);
        // Lifting the finger allows the next swipe at once, without waiting for the gap. If
        // minSwipeTimeGap is zero the timer below never starts, and lifting is what makes a swipe
        // possible again.
        if (pointer is { Phase: PointerPhase.Ended })
        {
            readyForSwipe = true;
            readyTimer = 0f;
        }
        if (readyTimer > 0f)
        {
            readyTimer -= Time.DeltaTime;
            if (readyTimer <= 0f)
            {
                readyTimer = 0f;
                readyForSwipe = true;
            }
        }
    }

    // ---- starting a level ----

    /// <summary>
    /// The carousel's Play button: the centred level, or a refusal that says why it cannot be
    /// played (still locked, or not built yet).
    /// </summary>
    public void ChooseCentre()
    {
        if (Refusal(currentLevel) is { } why)
        {
            Dialogue_Creator? d = GetComponent<Dialogue_Creator>();
            d?.CreateDialogue(why.Heading, why.Message, "", "OK", true);
            return;
        }
        ChooseLevel(currentLevel);
    }

    /// <summary>Why a level cannot be started, or null when it can.</summary>
    public (string Heading, string Message)? Refusal(int i)
    {
        // A random draw picks its own scene, so it may go on without the mode's scene as long as
        // RandomPool is not empty. The checks on the level itself still follow.
        if (!SceneExists(SceneOfMode) && !(levelmode == Level_Mode.Random && curMode == typesOfModes.Impossible && RandomPool > 0))
            return ("Coming Soon", $"{Title(ModeName)} is coming in a later update.");
        if (!IsBuilt(i)) return ("Coming Soon", $"Level {i + 1} of {Title(ModeName)} is coming in a later update.");
        // The index counts from 0 and the labels from 1, so index 3 reads "Finish level 3 first to
        // open level 4".
        if (IsLocked(i)) return ("Locked", $"Finish level {i} first to open level {i + 1}.");
        return null;
    }

    /// <summary>
    /// Turns "CAREER" into "Career"; an empty name is returned early because it has no first
    /// character to read.
    /// </summary>
    private static string Title(string mode) => mode.Length == 0 ? mode : mode[0] + mode[1..].ToLowerInvariant();

    public void ChooseLevel(int i)
    {
        Guard(() =>
        {
            // A second click while a load is waiting is ignored, so it cannot change the level or
            // mode already chosen.
            if (World.SceneLoadPending) return;
            // A locked or unbuilt level never starts, whoever asks.
            if (Refusal(i) != null)
            {
                Log.Info($"Level {i} of {ModeName} cannot be started");
                return;
            }
            ILDS? carrier = ILDS.myInstance ?? World.FindObjectOfType<ILDS>();
            if (carrier != null) carrier.settings.levelChosen = i;
            if (curMode != typesOfModes.Impossible)
            {
                Store.SetInt(SaveKeys.PlayMode, 0);
                Load(SceneOfMode);
                return;
            }
            switch (levelmode)
            {
                case Level_Mode.Career:
                    earnfreeObj?.SetActive(true);
                    // With no panel to answer, the career starts directly.
                    if (earnfreeObj == null) Yes();
                    break;
                case Level_Mode.Challenge:
                    Store.SetInt(SaveKeys.PlayMode, 0);
                    Load(Menu?.impossibleScene ?? "Challenge");
                    break;
                case Level_Mode.Random:
                    Store.SetInt(SaveKeys.PlayMode, SaveKeys.PlayModeRandom);
                    ShowRewardedVideoScript.Instance?.ShowRewardedVideoButtonClicked(1);
                    (string scene, int level) = DrawRandomLevel();
                    // Replaces the carousel index stored above, since the drawn level belongs to
                    // the drawn scene.
                    if (carrier != null) carrier.settings.levelChosen = level;
                    Load(scene);
                    break;
                case Level_Mode.Free:
                    Store.SetInt(SaveKeys.PlayMode, 0);
                    ShowRewardedVideoScript.Instance?.ShowRewardedVideoButtonClicked(1);
                    Load(freeScene);
                    break;
            }
        });
    }

    /// <summary>
    /// Even odds between the stunt scene and the career, then a level of it. Only levels that
    /// exist are drawn: a scene with fewer levels than its list promises never gets an index past its end.
    /// </summary>
    public (string Scene, int Level) DrawRandomLevel()
    {
        string stunts = Menu?.impossibleScene ?? "Challenge";
        // The smaller of the two counts is used: 12 promised levels with 10 names give indices 0
        // to 9. A missing scene counts as 0.
        int stuntCount = SceneExists(stunts) ? Math.Min(totalLevelsInImpossible, impossibleLevelNames.Length) : 0;
        int careerCount = SceneExists(careerScene) ? Math.Min(totalLevelsInCareer, careerLevelNames.Length) : 0;
        RandomSource rng = World.Random;
        // The toss happens only when both scenes have levels; if one has none, the other is taken
        // without using up a random number.
        bool stunt = stuntCount > 0 && (careerCount == 0 || rng.Range(0, 30) < 15);
        return stunt ? (stunts, rng.Range(0, stuntCount)) : (careerScene, rng.Range(0, careerCount));
    }

    public void Yes()
    {
        earnfreeObj?.SetActive(false);
        Store.SetInt(SaveKeys.PlayMode, 0);
        Load(careerScene);
    }

    /// <summary>
    /// Both answers start the career; HideEarnFreePanel is the way to close the panel without
    /// loading.
    /// </summary>
    public void No() => Yes();

    public void HideEarnFreePanel() => earnfreeObj?.SetActive(false);

    private void Load(string scene)
    {
        Log.Info($"Loading scene '{scene}'");
        World.LoadScene(scene);
        loadingObj?.SetActive(true);
    }
}
