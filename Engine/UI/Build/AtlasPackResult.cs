using System.Collections.Generic;

namespace Velkor.Engine.UI.Build;

/// <summary>The pages of a packing and the place of each image by name.</summary>
public sealed record AtlasPackResult(IReadOnlyList<AtlasPage> Pages, IReadOnlyDictionary<string, AtlasPlacement> Placements);
