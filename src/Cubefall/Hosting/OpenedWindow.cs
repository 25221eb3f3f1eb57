using Cubefall.UI;

namespace Cubefall.Hosting;

/// <summary>
/// The window as <see cref="WindowHost.Open"/> left it: open, with the fonts of the cache folder (the data folder; none,
/// and they are made every start) being read meanwhile.
/// </summary>
internal sealed record OpenedWindow(string? CacheFolder, Task<CachedFonts?> Fonts);
