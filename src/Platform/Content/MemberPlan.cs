namespace Stackhouse.Platform.Content;

/// <summary>A member to set, the value to set it to, and where the content set it.</summary>
internal sealed record MemberPlan(ContentMember Member, ValuePlan Value, ContentLocation Location);
