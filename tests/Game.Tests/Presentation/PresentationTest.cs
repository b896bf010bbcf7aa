/*
 * Builds the small scene that the camera and panel tests share. A test calls Launch once, then
 * changes the game state, the level or the camera and runs frames. The fields are empty until
 * Launch has returned.
 */
namespace Raincatch.Game.Tests;

/// <summary>A launched game over one level of a chosen width, with the camera on its pivot and the in-game panel's parts.</summary>
public abstract class PresentationTest : GameTest
{
    protected GameManager game = null!;
    protected TestLevel level = null!;
    protected CameraManager cameras = null!;
    protected Transform pivot = null!;
    protected Camera view = null!;
    protected Transform spot = null!;

    /// <summary>A level controller whose measured water and rain the test sets.</summary>
    public sealed class TestLevel : LevelManagerBase
    {
        /// <summary>
        /// These setters write the base class's own state, so a test can put the level into any
        /// moment of a rain without simulating water.
        /// </summary>
        public void SetWater(float sampled) => _waterSampled = sampled;
        public void SetRaining(bool raining) => _isRaining = raining;
        public void StartClock() => _levelStartTime = Time.time;
        public void SetRainFalling(bool falling) => _rainFalling = falling;
        public void SetRainsEnded(int rains) => _rains = rains;
        public void Check() => RecordCheck();
        public bool waiting;
        public override bool WaitsForPlayer => waiting;
    }

    protected void Launch(float width = 5f, Action<CameraManager>? configure = null)
    {
        var levels = UseLevels(0);
        // The level is a template whose builder runs when the game loads it, so the width is fixed
        // by the Launch call.
        levels.AllLevels.Add(new Template("Plot", root =>
        {
            var l = root.AddComponent<TestLevel>();
            l.LevelSize = new Vector3(width, 4f, width);
            l.WaterNeeded = 1f;
            l.RainTimes = [10f];
        }));
        pivot = new SceneObject("CameraPivot").transform;
        view = new SceneObject("Camera").AddComponent<Camera>();
        view.orthographic = true;
        view.transform.SetParent(pivot);
        view.transform.localPosition = new Vector3(-10f, 20f, -10f);
        view.transform.localEulerAngles = new Vector3(40f, 45f, 0f);
        spot = new SceneObject("BlockPrewievPos") { tag = Tags.BLOCK_PREWIEV_POS }.transform;
        spot.position = new Vector3(5f, 1f, -5f);

        var obj = new SceneObject("CameraManager");
        // The manager stays inactive until its references, configuration and the test's own
        // changes are in, so it starts with final values.
        obj.SetActive(false);
        cameras = obj.AddComponent<CameraManager>();
        (cameras.Camera, cameras.CameraPivot, cameras.BlockPrewievPos) = (view, pivot, spot);
        // The tables are indexed by the rounded level width and end at 7, so tests should not
        // launch a wider level. Each preview position differs, which shows the entry used.
        cameras.Configure(new CameraConfiguration
        {
            Smooth = 1000f,
            RotationSpeed = 6f,
            LevelXToCameraSize = [5f, 5f, 5f, 5f, 5f, 6f, 7f, 8f],
            LevelXToPreviewPos = Enumerable.Range(0, 8).Select(w => new Vector3(w, 1f, -w)).ToArray(),
            MaxYtoCameraRotation = Curve.Linear(0f, 50f, 6f, 56f),
            MaxYtoCameraPos = Curve.Linear(0f, 20f, 6f, 23f),
            Speed1 = 10f,
            Speed2 = 2f,
        });
        // Runs after Configure, so a test's value, such as a spin speed, replaces the one above.
        configure?.Invoke(cameras);
        obj.SetActive(true);

        var manager = new SceneObject("GameManager");
        game = manager.AddComponent<GameManager>();
        RunFrames(1);
        // The level exists only after the game manager has had its first frame.
        level = (TestLevel)game.currentLevel!;
    }

    /// <summary>
    /// The turn of the pivot alone, without the camera's own 45°.
    /// </summary>
    protected float Yaw => pivot.eulerAngles.Y;
}
