namespace Velkor.Engine.Skeleton
{
    /// <summary>An image from the atlas placed in its bone's space: centred on (X, Y), turned by Rotation degrees, Width by Height in size.</summary>
    public sealed class RegionAttachment
    {
        /// <summary>The attachment's name within its slot.</summary>
        public string Name { get; }

        /// <summary>The atlas region drawn.</summary>
        public string RegionName { get; }

        /// <summary>Centre x in bone space.</summary>
        public float X { get; init; }

        /// <summary>Centre y in bone space.</summary>
        public float Y { get; init; }

        /// <summary>Rotation in degrees relative to the bone.</summary>
        public float Rotation { get; init; }

        /// <summary>Width in bone space.</summary>
        public float Width { get; init; }

        /// <summary>Height in bone space.</summary>
        public float Height { get; init; }

        /// <summary>Creates an attachment drawing the named region.</summary>
        public RegionAttachment(string aName, string aRegionName)
        {
            Name = aName;
            RegionName = aRegionName;
        }
    }
}
