// The forces of one column (ONDO/Simulation_FluidForces): the depth it sends through each face this
// step, from data A, B, C and E, for a fragment stage; any column of the grid, not only the fragment's.
uniform vec4 _OndoFlowGain;      // gain towards -X, +X, -Z, +Z per unit of depth over the face
uniform vec4 _OndoFlowMixing;    // eddy viscosity of viscosity 1 over water a unit deep x step / spacing^2 along each face's axis
uniform float _OndoFlowFriction; // 3 x step x the kinematic viscosity of viscosity 1 (bottom friction)
// Largest share of the difference to the faces it mixes with that a face's transfer takes in one step:
// beyond it the mixing and the waves together overshoot (within the depth cap).
const float ONDO_MIXING_LIMIT = 0.25;
// Of that share, what the faces next to a face take: mixing stronger than that takes the rest from two
// faces further along the axis, up to ONDO_MIXING_REACH faces away.
const float ONDO_MIXING_NEAR = 0.1;
const int ONDO_MIXING_REACH = 8;
// Share of its eddy viscosity that shooting water keeps (water faster than half its wave speed gives
// up the rest): the mixing stands for the slow turbulence of a calm flow, and keeps the thin front of
// water running out over dry ground from coming apart in packets, without holding it back.
const float ONDO_SHOOTING_MIXING = 0.05;
// Weight of a thick fluid's own viscosity (the sixth power of its value) in its eddy viscosity: a syrup
// of viscosity 1 mixes its flow 28 times as strongly as the square root alone would have it.
const float ONDO_THICK_EDDY = 27.0;
// How far behind the mean of its neighbours' speeds a face's speed may stay and still be sped up, as a
// share of its own: the mixing of a smooth swing, a share of its speed that its harmonics blur, gets
// through; the fast water behind a front, many times the front's speed, does not.
const float ONDO_SPEED_UP = 0.05;
uniform float _OndoFlowDepthCap; // depth over a face beyond which the gain stops growing

// The momentum the water carries along each axis (the advection of the shallow-water equations, upwind):
// a face this column sends through gains the transfer arriving through the opposite face and loses its
// own, each as transfer^2 / depth over the face. Reckoned only by the sending side, so the face stays
// one way; transfer per step over depth (the share of a column a step moves) is held to 1.
vec4 Carried(vec4 net, vec4 faceDepth, vec4 pushed)
{
    vec4 arriving = max(-net.yxwz, vec4(0.0));
    vec4 leaving = max(net, vec4(0.0));
    vec4 depthIn = max(faceDepth.yxwz, vec4(1e-6)), depthOut = max(faceDepth, vec4(1e-6));
    vec4 carried = arriving * min(arriving / depthIn, 1.0) - leaving * min(leaving / depthOut, 1.0);
    return carried * vec4(greaterThan(pushed, vec4(0.0)));
}

// A column's kinematic viscosity (in units of that of viscosity 1) and its eddy viscosity over water a
// unit deep (in units of that of viscosity 1), from its viscosity value. The kinematic is its sixth power,
// so the presets' 0.1 runs like water while 1 creeps like syrup. The eddy is mostly its square root, so
// that pools of every viscosity settle while the turbulence of watery fluids stays of one order; a thick
// fluid's own viscosity smooths its flow as well, the sixth power again, which takes over towards 1.
vec4 Kinematic(vec4 viscosity)
{
    vec4 cubed = viscosity * viscosity * viscosity;
    return cubed * cubed;
}

vec4 Eddy(vec4 viscosity)
{
    return sqrt(viscosity) + ONDO_THICK_EDDY * Kinematic(viscosity);
}

// The transfer through the face k faces further along a direction (one of data B's four) than the
// column's own face that way, towards that direction; 0 where it carries nothing or lies outside the grid. Taken as it stands,
// not as a speed: a steady flow carries the same through every face along its way, so mixing it with
// faces that far off leaves such a flow be, whatever the depths in between.
float FarTransfer(ivec2 column, vec4 direction, int k)
{
    // direction picks i out of (-X, +X, -Z, +Z): dot products rather than indices the program only knows
    // as it runs, which a software rasteriser pays for on every vector they touch.
    ivec2 stride = ivec2(direction.y - direction.x, direction.w - direction.z);
    ivec2 near = column + k * stride, far = near + stride;
    if (!OndoInside(near) || !OndoInside(far)) return 0.0;
    return dot(texelFetch(_OndoDataB, near, 0), direction) - dot(texelFetch(_OndoDataB, far, 0), direction.yxwz);
}

// The depth the column sends towards -X, +X, -Z, +Z this step (data B of the forces pass).
vec4 FluidOutflow(ivec2 column)
{
    vec4 neighbourGround, neighbourDepth;
    float groundHeight = OndoCross(_OndoDataA, column, neighbourGround);
    float depth = OndoCross(_OndoDataC, column, neighbourDepth);
    float surface = groundHeight + depth;
    vec4 neighbourSurface = neighbourGround + neighbourDepth;
    vec4 waterOverFace = max(max(vec4(surface), neighbourSurface) - max(vec4(groundHeight), neighbourGround), vec4(0.0));
    vec4 faceDepth = min(waterOverFace, vec4(_OndoFlowDepthCap));

    ivec2 west = OndoNeighbour(column, 0), east = OndoNeighbour(column, 1);
    ivec2 south = OndoNeighbour(column, 2), north = OndoNeighbour(column, 3);
    vec4 own = texelFetch(_OndoDataB, column, 0);
    vec4 fromWest = texelFetch(_OndoDataB, west, 0), fromEast = texelFetch(_OndoDataB, east, 0);
    vec4 fromSouth = texelFetch(_OndoDataB, south, 0), fromNorth = texelFetch(_OndoDataB, north, 0);
    vec4 sentBack = vec4(fromWest.y, fromEast.x, fromSouth.w, fromNorth.z);
    // Across the grid's edge a column reads itself: nothing crosses there.
    vec4 inside = OndoNeighbourInside(column);
    vec4 net = (own - sentBack) * inside;

    // Eddy viscosity: the speed through each face moves towards the speeds through the faces before and
    // after it along its axis (the face behind, this column's opposite one, and the face beyond the
    // neighbour), as a smooth flow's internal friction does. A face is sped up by its neighbours only a little, and not at all where a step moves
    // on a quarter of its water or more: deep fast water behind the thin front of water running out over
    // dry ground would otherwise push the front on in packets a column a step. Both columns of a face see
    // the same two faces, so they reckon the same net. A face that carries nothing (a wall, dry ground,
    // the grid's edge) counts as this one, so water runs against walls without drag from them.
    ivec2 last = OndoCount() - 1;
    vec4 beyondInside = vec4(greaterThan(ivec4(column.x, last.x, column.y, last.y), ivec4(1, column.x + 1, 1, column.y + 1)));
    vec4 beyondSent = vec4(texelFetch(_OndoDataB, OndoNeighbour(west, 0), 0).y, texelFetch(_OndoDataB, OndoNeighbour(east, 1), 0).x,
                           texelFetch(_OndoDataB, OndoNeighbour(south, 2), 0).w, texelFetch(_OndoDataB, OndoNeighbour(north, 3), 0).z);
    vec4 beyond = (vec4(fromWest.x, fromEast.y, fromSouth.z, fromNorth.w) - beyondSent) * beyondInside;
    vec4 behind = -net.yxwz;
    // Speeds, each transfer over the depth of the column the face shares with this one, times the
    // depth over this face: the same for both columns of the face.
    behind *= waterOverFace / max(vec4(depth), vec4(1e-6));
    beyond *= waterOverFace / max(neighbourDepth, vec4(1e-6));
    behind = mix(net, behind, vec4(notEqual(behind, vec4(0.0))));
    beyond = mix(net, beyond, vec4(notEqual(beyond, vec4(0.0))));
    // The speed of the two faces as a share of this one's (1 where this face carries nothing).
    vec4 alongShare = (behind + beyond) / (2.0 * net + vec4(equal(net, vec4(0.0))));

    // Both viscosities of a face are the mean of its two columns'.
    vec4 neighbourViscosity;
    float viscosity = OndoCrossAlpha(_OndoDataE, column, neighbourViscosity);
    vec4 eddy = 0.5 * (Eddy(vec4(viscosity)) + Eddy(neighbourViscosity));
    vec4 kinematic = 0.5 * (Kinematic(vec4(viscosity)) + Kinematic(neighbourViscosity));
    // The mixing's strength is its eddy viscosity x step / spacing^2, the eddy viscosity growing as the
    // square root of the depth over the face, up to the depth cap (deeper water mixes as if it were that
    // deep, as it flows): shallow pools settle, deep basins ring. The faces next to this one take up to ONDO_MIXING_NEAR of it; the rest comes from the two faces
    // `reach` faces away, whose difference counts reach^2 times as much at a share that stays within the
    // limit. So a long swing dies down at the same rate per second however fine the grid, and no step
    // overshoots however strong the mixing. Water faster than half its wave speed (Froude number over
    // 1/2, from the gain: g step^2 / spacing^2) mixes less, down to ONDO_SHOOTING_MIXING.
    vec4 courant = abs(net) / max(waterOverFace, vec4(1e-6));
    vec4 froude = courant * inversesqrt(max(_OndoFlowGain * faceDepth, vec4(1e-12)));
    vec4 strength = _OndoFlowMixing * eddy * sqrt(faceDepth) * max(1.0 - 2.0 * froude, ONDO_SHOOTING_MIXING);
    vec4 nearMixing = min(strength, vec4(ONDO_MIXING_NEAR));
    vec4 farStrength = max(strength - ONDO_MIXING_NEAR, 0.0);
    vec4 reach = min(ceil(sqrt(farStrength / (ONDO_MIXING_LIMIT - ONDO_MIXING_NEAR))), vec4(ONDO_MIXING_REACH));
    vec4 farMixing = min(farStrength / max(reach * reach, vec4(1.0)), vec4(ONDO_MIXING_LIMIT - ONDO_MIXING_NEAR));
    // Within one face of it the faces next to this one are the ones reached; only further out are the two
    // faces `reach` away read, as alongShare reads the near ones (a face that carries nothing counts as
    // this one), their transfers as a share of this one's. One of those faces a turn: a software
    // rasteriser runs a loop's body for all its fragments at least once, so each turn is small and the
    // loop stops at once where no face needs it.
    vec4 farReached = vec4(greaterThan(reach, vec4(1.0)));
    bool anyFar = any(greaterThan(farReached, vec4(0.0)));
    vec4 farSum = vec4(0.0);
    for (int turn = 0; turn < 8; turn++)
    {
        if (!anyFar) break;
        vec4 direction = vec4(equal(ivec4(0, 1, 2, 3), ivec4(turn >> 1)));
        if (dot(farReached, direction) == 0.0) continue;
        int k = int(dot(reach, direction));
        float transfer = FarTransfer(column, direction, (turn & 1) == 0 ? -k : k);
        farSum += direction * (transfer != 0.0 ? transfer : dot(net, direction));
    }
    vec4 farShare = mix(alongShare, farSum / (2.0 * net + vec4(equal(net, vec4(0.0)))), farReached);
    vec4 mixing = nearMixing + farMixing;
    vec4 speedUp = 2.0 * mixing * ONDO_SPEED_UP * max(1.0 - 4.0 * courant, 0.0);
    vec4 mixed = net * clamp(1.0 - 2.0 * nearMixing * (1.0 - alongShare) - 2.0 * farMixing * (1.0 - farShare), vec4(0.0), 1.0 + speedUp);

    // Bottom friction of laminar flow, 3 nu / h^2 per second over the depth h above the face, taken
    // implicitly so that thin films stop at once.
    vec4 depth2 = waterOverFace * waterOverFace;
    vec4 damping = depth2 / (depth2 + _OndoFlowFriction * kinematic + 1e-30);

    // Closed basin, and no water over the face (a wall, or dry ground both sides): nothing crosses.
    vec4 open = inside * vec4(greaterThan(faceDepth, vec4(0.0)));
    vec4 pushed = damping * mixed + _OndoFlowGain * faceDepth * (surface - neighbourSurface);
    return OndoLimitOutflow(max(pushed + Carried(net, faceDepth, pushed), vec4(0.0)) * open, depth);
}
