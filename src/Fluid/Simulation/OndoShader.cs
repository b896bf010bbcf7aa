/*
 * Turns shader property names into integer identifiers when the type is initialised, so that
 * binding code passes an int instead of a string on each call. OndoSimulation's binding methods
 * use them to write grid and particle state to a pass material or to a renderer's property set,
 * and the particle passes add the values of the current step under further identifiers. The fields
 * hold no grid state and don't depend on each other's order. Each string has to match the name the
 * shader program declares, so renaming one means changing both sides.
 */
namespace Raincatch.Fluid;

/// <summary>
/// Property identifiers of every program property the toolkit sets, each the identifier of the
/// property name with a leading underscore (<see cref="OndoDataA"/> is "_OndoDataA").
/// </summary>
public static class OndoShader
{
    public static readonly int BufferPixel = Shader.PropertyToID("_BufferPixel");
    public static readonly int BufferSize = Shader.PropertyToID("_BufferSize");
    public static readonly int SamplePixel = Shader.PropertyToID("_SamplePixel");
    public static readonly int OndoResolution = Shader.PropertyToID("_OndoResolution");
    /// <summary>
    /// The move pass sets this to its own step length, while the particle display sets it to
    /// Time.fixedDeltaTime.
    /// </summary>
    public static readonly int OndoDelta = Shader.PropertyToID("_OndoDelta");
    public static readonly int OndoSpeed = Shader.PropertyToID("_OndoSpeed");
    public static readonly int OndoDataA = Shader.PropertyToID("_OndoDataA");
    public static readonly int OndoDataB = Shader.PropertyToID("_OndoDataB");
    /// <summary>
    /// When contributed particles are copied back, C to F are pointed at temporaries between the
    /// two draws. The material is shared, so SetVariables has to bind the grid's own buffers again
    /// before the next pass.
    /// </summary>
    public static readonly int OndoDataC = Shader.PropertyToID("_OndoDataC");
    public static readonly int OndoDataD = Shader.PropertyToID("_OndoDataD");
    public static readonly int OndoDataE = Shader.PropertyToID("_OndoDataE");
    public static readonly int OndoDataF = Shader.PropertyToID("_OndoDataF");
    public static readonly int OndoMatrix = Shader.PropertyToID("_OndoMatrix");
    /// <summary>
    /// Offset to the next column along x in texture coordinates: a grid 200 columns wide gives
    /// (0.005, 0).
    /// </summary>
    public static readonly int OndoCoordU000 = Shader.PropertyToID("_OndoCoordU000");
    public static readonly int OndoCoord0V00 = Shader.PropertyToID("_OndoCoord0V00");
    /// <summary>
    /// Both offsets in one vector, written for pass materials but not for a renderer's property
    /// set.
    /// </summary>
    public static readonly int OndoCoordUV00 = Shader.PropertyToID("_OndoCoordUV00");
    public static readonly int OndoCountXZ = Shader.PropertyToID("_OndoCountXZ");
    public static readonly int OndoSeparationXZ = Shader.PropertyToID("_OndoSeparationXZ");
    public static readonly int PartCoordUV = Shader.PropertyToID("_PartCoordUV");
    public static readonly int PartCountXY = Shader.PropertyToID("_PartCountXY");
    /// <summary>
    /// The forces pass swaps in a new texture for A, and the move pass for B, so a binding made
    /// before a step goes stale.
    /// </summary>
    public static readonly int PartDataA = Shader.PropertyToID("_PartDataA");
    public static readonly int PartDataB = Shader.PropertyToID("_PartDataB");
    public static readonly int PartDataC = Shader.PropertyToID("_PartDataC");
    public static readonly int PartDataD = Shader.PropertyToID("_PartDataD");
    public static readonly int PartDataE = Shader.PropertyToID("_PartDataE");
    public static readonly int PartDataF = Shader.PropertyToID("_PartDataF");
    /// <summary>
    /// Holds what OndoSimulation.PartDrag computes from the drag setting and the step length, not
    /// the setting itself.
    /// </summary>
    public static readonly int PartDrag = Shader.PropertyToID("_PartDrag");
    /// <summary>
    /// Gravity already multiplied by the step length: -9.81 over 0.02 s arrives as -0.1962.
    /// </summary>
    public static readonly int PartGravity = Shader.PropertyToID("_PartGravity");
    public static readonly int OndoTableDepth = Shader.PropertyToID("_OndoTableDepth");
    public static readonly int OndoDryRate = Shader.PropertyToID("_OndoDryRate");
    public static readonly int OndoFoamClearRate = Shader.PropertyToID("_OndoFoamClearRate");
    public static readonly int OndoCameraHeight = Shader.PropertyToID("_OndoCameraHeight");
    public static readonly int OndoSimulationHeight = Shader.PropertyToID("_OndoSimulationHeight");
    public static readonly int OndoGroundOffset = Shader.PropertyToID("_OndoGroundOffset");
    public static readonly int OndoSurfaceOffset = Shader.PropertyToID("_OndoSurfaceOffset");
    public static readonly int ModifierMatrix = Shader.PropertyToID("_ModifierMatrix");
    public static readonly int ModifierInverse = Shader.PropertyToID("_ModifierInverse");
    public static readonly int ModifierBuffer = Shader.PropertyToID("_ModifierBuffer");
    public static readonly int ModifierStrength = Shader.PropertyToID("_ModifierStrength");
    public static readonly int ModifierAngle = Shader.PropertyToID("_ModifierAngle");
    public static readonly int ModifierNormal = Shader.PropertyToID("_ModifierNormal");
    public static readonly int ModifierShape = Shader.PropertyToID("_ModifierShape");
    public static readonly int ModifierChannel = Shader.PropertyToID("_ModifierChannel");
    public static readonly int ModifierRGBA = Shader.PropertyToID("_ModifierRGBA");
    public static readonly int ModifierChannels = Shader.PropertyToID("_ModifierChannels");
    public static readonly int ModifierESMV = Shader.PropertyToID("_ModifierESMV");
    public static readonly int ModifierF123 = Shader.PropertyToID("_ModifierF123");
}
