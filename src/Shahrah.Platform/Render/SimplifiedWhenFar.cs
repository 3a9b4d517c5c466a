using Shahrah.Platform.Core;

namespace Shahrah.Platform.Render;

/// <summary>
/// Marks an object whose renderers, those under it now and those added later (parts fitted at run
/// time), are drawn from <see cref="FarMeshes"/>' welded copies when far, as if each had
/// <see cref="MeshRenderer.SimplifyWhenFar"/> set. Renderers look for it when they are switched on;
/// a disabled marker leaves them whole (a car that is only ever seen close need not weld or send copies).
/// </summary>
public sealed class SimplifiedWhenFar : Component
{
}
