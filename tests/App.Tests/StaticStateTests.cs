/*
 * Looks through the program's assemblies by reflection for static fields that can change, and
 * fails if one is missing from a written list of exceptions, or if the list names one that is no
 * longer found. MutableStatics walks the types, IsCompilerMade and IsMutable decide what counts,
 * and Name and MemberName build the "Type.member" text by which a field is matched to the list.
 * Allow turns the grouped list into one lookup. The two sides meet only as text, so a renamed type
 * or field must be renamed in the list as well.
 */
using System.Collections;
using System.Collections.Frozen;
using System.Reflection;
using System.Runtime.CompilerServices;
using Raincatch.Engine;
using Raincatch.Fluid;
using Raincatch.Game;

namespace Raincatch.App.Tests;

/// <summary>
/// The run's state lives in <see cref="EngineContext"/>, which one reset replaces whole. A static
/// that changes is state that a reset would not forget; each one left is listed here with why it
/// may outlive a run. A new one goes into the context (or a type it holds), or onto this list with
/// its reason.
/// </summary>
public sealed class StaticStateTests
{
    /// <summary>
    /// Keys are type and member without the namespace, with outer types in front of nested ones; a
    /// property goes by its own name, not its hidden field's. The test reads only the keys, and the
    /// reasons are there for people.
    /// </summary>
    static readonly Dictionary<string, string> allowed = Allow(
        ("the one owner of the run's state", [
            "EngineContext.active"]),
        ("the graphics device: one context per process, owned by the thread that opened it, its state forgotten when it closes", [
            "GLDevice.api", "GLDevice.ownerThread", "GLDevice.settledWrites", "GLDevice.flushedWrites", "GLDevice.Closing", "GLDevice.contextNumber",
            "GLDevice.maxTextureSize", "GLDevice.backbufferSamples", "GLDevice.editingUnit", "GLDevice.renderer",
            "GLDevice.isSoftwareRasteriser", "GLDevice.version", "GLDevice.made", "GLDevice.pruneAt", "GLFramebuffers.framebuffers", "GLFramebuffers.forgotten",
            "GLFramebuffers.bound", "GLFramebuffers.routing", "GLGarbage.queued", "GLState.current", "GLState.mirrored",
            "Graphics.bindings", "Graphics.depth", "Graphics.passMaterial", "Graphics.passIndex", "Graphics.pass"]),
        ("counts of what the device did, for the whole process: benchmarks and tests take differences", [
            "GLCounters.draws", "GLCounters.switches", "GLCounters.readbacks", "GLCounters.flushes", "GLCounters.drawnState",
            "GLCounters.writes", "GLMesh.liveCount", "UIRenderer.lastDrawCount", "UIRenderer.lastQuadCount"]),
        ("when the device's kept scenes were last retired, forgotten when the device closes", [
            "Graphics.retiredAtFrame"]),
        ("a device object made once and kept until the device closes (which forgets it)", [
            "Graphics.quad", "Graphics.copyMaterial", "Graphics.retiringTarget", "Texture.whiteTexture", "GlyphAtlas.shared", "UIRenderer.material",
            "ParticleSystem.defaultMaterial", "RenderPipeline.skyMaterial", "RenderPipeline.skyMesh", "CameraDepthTexture.targets",
            "CameraDepthTexture.depth", "CameraDepthTexture.depthNormals", "CameraDepthTexture.material"]),
        ("a mesh or material made once and kept for the process's one device", [
            "Stage.sharedLit", "OndoHelper.quadMesh", "PlatformScene.shadowMaterial"]),
        ("the device's pool of temporary render textures, aged by frames and emptied when the device closes", [
            "RenderTexturePool.free", "RenderTexturePool.releasedAtFrame", "RenderTexturePool.idle", "RenderTexturePool.frames"]),
        ("files read once that do not change while the process runs (programs, clips, records, fonts) and where they are read from", [
            "AudioClip.loaded", "Shader.loaded", "Shader.rootPath", "AssetTypes.byName", "Resources.loaded",
            "Resources.rootFolder", "Resources.filesParsed", "Font.nextId", "Font.chosen", "Font.overrideFile"]),
        ("names to numbers, the same for every run of the process", [
            "Shader.propertyIds"]),
        ("a problem reported once per process, not once per run", [
            "Graphics.reportedPasses", "UIRenderer.missingReported", "Shader.stoppedByInclude"]),
        ("the process's log: one file and stderr, shared by every run", [
            "Log.file", "Log.Written", "Log.echoToConsole"]),
        ("the process's window, gamepad and their event sources: one each per process, closed by the program", [
            "Window.main", "WindowInput.attached", "GamepadInput.attached", "GamepadInput.pad", "GamepadInput.padId"]),
        ("a table of constants, never written", [
            "VertexAttributeLocation.names", "InputScript.keysByName", "InputScript.buttonsByName", "InputScript.axesByName",
            "Input.directionInputs", "GLDevice.softwareRenderers", "RenderBatches.programs",
            "Font.SystemFallbacks", "OndoReplace.moreValuesIds", "BlockTemplates.shapes", "CubeTemplate.sides",
            "DecorationTemplates.Level1", "DecorationTemplates.Level2", "GameplayView.thresholds", "EditorView.tools", "EditorView.blocks", "LevelData.knownFields", "LevelCode.blockNames",
            "MessengerInternal.keywords", "Cube.sideDirections", "Cube.sideCheckOrder", "CubeDecoration.thresholds",
            "AppOptions.Scenes", "AudioBench.clipNames", "LevelSheet.background", "QuitSignals.handled"]),
        ("scratch reused by one call at a time on the game thread: holds nothing from one call to the next", [
            "GLProgram.zeros", "RenderPipeline.opaque", "RenderPipeline.transparent", "RenderPipeline.cameras",
            "OndoSurface.positions", "OndoSurface.normals", "OndoSurface.tangents", "OndoSurface.coords", "OndoSurface.indices",
            "OndoSurface.tempMaterials", "OndoUnderwater.positions", "OndoUnderwater.coords", "OndoUnderwater.indices",
            "OndoWetness.tempMaterials", "OndoParticles.positions", "OndoParticles.coords0", "OndoParticles.coords1",
            "OndoParticles.indices", "OndoManager.steppedGrids", "Cube._buffer", "TemplateJsonConverter.unknownNames"]),
        ("an index of the scene's enabled components: each leaves it in OnDisable, so it empties as the scene unloads", [
            "Camera.enabledCameras", "Light.enabledLights", "Renderer.enabledRenderers", "Canvas.enabledCanvases",
            "EventDispatcher.enabledDispatchers", "OndoModifier.instances", "OndoSample.instances", "OndoManager.instances",
            "OndoSimulation.instances"]),
        ("the draw batches of the cameras of the last frames, rebuilt from the renderers every frame", [
            "RenderBatches.batches", "RenderBatches.filled", "RenderBatches.unused", "RenderBatches.lone",
            "RenderBatches.pass"]),
        ("a number that only grows, compared for change or order, never for its value", [
            "Transform.poseVersion", "Canvas.created", "ChildRun.runs"]),
        ("a modifier batch opens and closes within one step's modifier stage, and every read of the grid closes it", [
            "OndoModifierBatch.allowed", "OndoModifierBatch.grid", "OndoModifierBatch.material", "OndoModifierBatch.pass",
            "OndoModifierBatch.count", "OndoModifierBatch.slots", "OndoModifierBatch.targets", "OndoModifierBatch.drawn",
            "OndoModifierBatch.drawnCount"]),
        ("a modifier chain, like a batch, is drawn within the step's modifier stage or at the first read of its grid", [
            "OndoModifierChain.chain", "OndoModifierChain.targets", "OndoModifierChain.targetSlots", "OndoModifierChain.grid", "OndoModifierChain.firstMaterial", "OndoModifierChain.forcesAlong",
            "OndoModifierChain.wholeGrid", "OndoModifierChain.count", "OndoModifierChain.changed"]),
        ("spare reader objects, released empty and reused by the next batch", [
            "OndoReader.pool"]),
        ("scratch reused by one readback cycle at a time", [
            "OndoManager.queuedSamples"]));

    [Fact]
    public void No_static_that_changes_lives_outside_the_run_unless_it_is_listed_with_its_reason()
    {
        // Collected into a list because the iterator would repeat the whole reflection walk each
        // time it is read.
        var found = MutableStatics().ToList();

        var unlisted = found.Where(name => !allowed.ContainsKey(name)).ToList();
        // A name also ends up here when its field still exists but has become a constant, or a
        // readonly field of a type that does not count as changeable.
        var stale = allowed.Keys.Where(name => !found.Contains(name)).ToList();
        // This check comes first, so a renamed field is reported as unlisted, and its old name as
        // stale only once the new one is listed.
        Assert.True(unlisted.Count == 0,
            "Static state outside the engine's context (move it into EngineContext, or list it here with its reason):\n" + string.Join("\n", unlisted));
        Assert.True(stale.Count == 0, "Listed statics that no longer exist:\n" + string.Join("\n", stale));
    }

    /// <summary>
    /// ToDictionary throws on a repeated key, so a name listed under two reasons stops the class
    /// from initialising and the test fails before it looks at anything.
    /// </summary>
    static Dictionary<string, string> Allow(params (string reason, string[] names)[] groups) =>
        groups.SelectMany(g => g.names, (g, name) => (name, g.reason)).ToDictionary(p => p.name, p => p.reason);

    static IEnumerable<string> MutableStatics()
    {
        // One type from each assembly stands for all of it. Statics of an assembly outside this
        // array are not looked at, so a new project of the program needs a type here.
        Assembly[] assemblies = [typeof(EngineContext).Assembly, typeof(OndoManager).Assembly, typeof(GameManager).Assembly, typeof(AppOptions).Assembly];
        // Public and NonPublic are both needed, since GetFields leaves out the kind that is not
        // asked for.
        const BindingFlags statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var type in assemblies.SelectMany(a => a.GetTypes()))
        {
            // Only the type and its outer types are judged here, so a helper nested in a closure
            // class is skipped with it. The hidden field of an automatic property sits in an
            // ordinary type and is still examined.
            if (IsCompilerMade(type)) continue;
            // A constant is not marked init-only, so IsMutable would call it changeable; IsLiteral
            // has to rule it out first.
            foreach (var field in type.GetFields(statics))
                if (!field.IsLiteral && !type.IsEnum && IsMutable(field)) yield return $"{Name(type)}.{MemberName(field)}";
        }
    }

    // Lambdas' closures and caches, fixed buffers and the like: the compiler's, not state anyone wrote.
    static bool IsCompilerMade(Type type) =>
        type.IsDefined(typeof(CompilerGeneratedAttribute), false) || type.Name.StartsWith('<') || (type.DeclaringType is { } outer && IsCompilerMade(outer));

    // A field that can be set again, or a readonly one that holds a collection (whose contents change).
    static bool IsMutable(FieldInfo field)
    {
        // Fields without readonly count whatever their type, so a static int, an event and a
        // property with a setter are all reported.
        if (!field.IsInitOnly) return true;
        var type = field.FieldType;
        // A string is a sequence of characters and would pass for a collection, so it is let go
        // first. Arrays do count, because a readonly int[] can still have its elements set. A
        // readonly field of a type that cannot be enumerated is not reported.
        if (type == typeof(string) || !typeof(IEnumerable).IsAssignableFrom(type)) return false;
        // Open definitions are compared, so a frozen set matches whatever its element type. The
        // field's declared type decides: a table declared as an IReadOnlyList passes even with an
        // array behind it, while the same table declared as an array is reported.
        return !(type.IsGenericType && type.GetGenericTypeDefinition() is var open
            && (open == typeof(FrozenDictionary<,>) || open == typeof(FrozenSet<>) || open == typeof(IReadOnlyList<>)));
    }

    /// <summary>
    /// Goes outwards through the declaring types: a type Inner inside Outer gives "Outer.Inner".
    /// </summary>
    static string Name(Type type) => type.DeclaringType is { } outer ? $"{Name(outer)}.{Plain(type)}" : Plain(type);

    /// <summary>
    /// Reflection names a generic type with its parameter count, such as "Pool`1"; cutting at the
    /// backtick leaves "Pool", as it is written in code.
    /// </summary>
    static string Plain(Type type) => type.IsGenericType ? type.Name[..type.Name.IndexOf('`')] : type.Name;

    // An automatic property's field is named <name>k__BackingField; an event's field has the event's name.
    static string MemberName(FieldInfo field) =>
        field.Name.StartsWith('<') ? field.Name[1..field.Name.IndexOf('>')] : field.Name;
}
