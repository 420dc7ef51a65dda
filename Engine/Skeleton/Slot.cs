namespace Velkor.Engine.Skeleton
{
    /// <summary>A slot of a live skeleton: its colour and the attachment it shows, drawn at its bone.</summary>
    public sealed class Slot
    {
        /// <summary>The description it was made from.</summary>
        public SlotData Data { get; }

        /// <summary>The bone the slot follows.</summary>
        public Bone Bone { get; }

        /// <summary>The skeleton it belongs to.</summary>
        public Skeleton Skeleton => Bone.Skeleton;

        /// <summary>Red, 0 to 1.</summary>
        public float R { get; set; }

        /// <summary>Green, 0 to 1.</summary>
        public float G { get; set; }

        /// <summary>Blue, 0 to 1.</summary>
        public float B { get; set; }

        /// <summary>Alpha, 0 to 1.</summary>
        public float A { get; set; }

        /// <summary>Name of the attachment shown, or null for none.</summary>
        public string? AttachmentName { get; private set; }

        /// <summary>The attachment shown, found in the skeleton's skin or the default skin; null when none is shown or none has that name.</summary>
        public RegionAttachment? Attachment { get; private set; }

        internal Slot(SlotData aData, Bone aBone)
        {
            Data = aData;
            Bone = aBone;
        }

        /// <summary>Shows the attachment of that name (null for none), looked up in the current skin, then the default skin.</summary>
        public void SetAttachment(string? aName)
        {
            AttachmentName = aName;
            Attachment = aName == null ? null : Skeleton.GetAttachment(Data.Index, aName);
        }

        /// <summary>Returns colour and attachment to the setup pose.</summary>
        public void SetToSetupPose()
        {
            R = Data.R;
            G = Data.G;
            B = Data.B;
            A = Data.A;
            SetAttachment(Data.AttachmentName);
        }

        /// <inheritdoc/>
        public override string ToString() => Data.Name;
    }
}
